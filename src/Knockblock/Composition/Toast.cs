using System.Collections;
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Tasks;
using Knockblock.Game.Actions;
using Knockblock.Game.Presentation;

namespace Knockblock.Composition;

/// <summary>
/// A short message just under the top bar (clear of the bottom buttons and of a panel's close
/// button) that says what just happened ("Sound off", "Back to
/// the start to follow the hint"), shown for <see cref="Seconds"/> of real time and then gone.
/// Any part of the interface may show one: <c>Show("string.key", arguments)</c>, the key naming a
/// text of the string tables. A new message replaces the one on screen and starts its time again.
/// </summary>
internal sealed class Toast : Component
{
    /// <summary>Seconds of real time a message stays, long enough to read a file name.</summary>
    public const double Seconds = 2.5;

    /// <summary>The tag of the toast's object, by which the window's runner finds it.</summary>
    public const string Tag = "Toast";

    /// <summary>Canvas units of the message's box, long enough for a file name.</summary>
    private static readonly Vector2 BoxSize = new(500, 60);

    /// <summary>The room of the message's line inside the box.</summary>
    private static readonly Vector2 LineSize = BoxSize - BarSidePlacement.LineInset;

    private const float CapGap = 12;

    public LocalizedText text = null!;

    /// <summary>The cap of the mute's key, beside the text of the mute's messages.</summary>
    public RectTransform cap = null!;

    public Animate fade = null!;

    /// <summary>The key of the message on screen; empty while none is shown.</summary>
    public string ShownKey { get; private set; } = "";

    /// <summary>Under the top bar, or in the column of a wide window, and the board keeps out of its way.</summary>
    public static Toast Build(Scene scene, Hud hud, RefitCameraOnResize room)
    {
        Canvas canvas = hud.Canvas;
        RectTransform box = Widgets.Box(scene, hud.Layers.Holder(InterfaceLayer.Toast), "Toast", BoxSize, Palette.Card);
        box.SceneObject.AddComponent(new BarSidePlacement { canvas = canvas, box = box, barContent = Hud.TopBarContent, barHeight = Hud.TopBarHeight, top = true, away = 112, awayInColumn = 220, room = room, side = hud.Side });
        box.SceneObject.AddComponent(new CanvasGroup { Interactable = false, BlocksRaycasts = false });
        box.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = CapGap, ChildAlignment = Alignment.MiddleCenter });
        InterfaceText label = Widgets.Label(scene, box.SceneObject, "Text", "", 24, LineSize);
        RectTransform cap = Rows.KeyCap(scene, box.SceneObject, hud.Layers.Actions.map, PlayerAction.Mute);
        Animate fade = box.SceneObject.AddComponent(new Animate { property = AnimateProperty.ALPHA, value = new Vector2(1, 0), timeInMs = 180f });
        LocalizedText text = label.SceneObject.AddComponent(new LocalizedText());
        Toast toast = box.SceneObject.AddComponent(new Toast { text = text, fade = fade, cap = cap });
        box.SceneObject.SetActive(false);
        return toast;
    }

    public void Show(string key, params object[] arguments) => Present(key, withCap: false, arguments);

    /// <summary>Says that the sound is now on or off, with the key that mutes and unmutes in a cap beside the text.</summary>
    public void ShowMute(bool soundOn) => Present(soundOn ? "toast.unmuted" : "toast.muted", withCap: true, []);

    private void Present(string key, bool withCap, object[] arguments)
    {
        SceneObject.SetActive(true);
        StopAllTasks();
        text.Show(key, arguments);
        // A key bound to nothing has no cap to show.
        bool keyed = withCap && cap.SceneObject.GetComponentInChildren<InterfaceText>(includeInactive: true)!.Text.Length > 0;
        cap.SceneObject.SetActive(keyed);
        RectTransform box = text.SceneObject.GetRequiredComponent<RectTransform>();
        box.SizeDelta = keyed ? LineSize - new Vector2((2 * CapGap) + cap.SizeDelta.X, 0) : LineSize;
        // With a cap the message starts at the left and the key stands at the right, as a notice with an action does.
        text.SceneObject.GetRequiredComponent<InterfaceText>().Alignment = keyed ? Alignment.MiddleLeft : Alignment.MiddleCenter;
        ShownKey = key;
        fade.SetOriginalValue(Vector2.Zero);
        fade.Play("");
        StartTask(HideLater());
    }

    public void Hide()
    {
        ShownKey = "";
        SceneObject.SetActive(false);
    }

    private IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(Seconds);
        Hide();
    }
}

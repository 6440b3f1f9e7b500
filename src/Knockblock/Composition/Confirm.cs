using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Game.Actions;

namespace Knockblock.Composition;

/// <summary>
/// A card that asks before something that cannot be taken back: its question, a red row that does
/// it (Y) and a row that keeps things as they are (N, Esc).
/// </summary>
internal sealed class Confirm
{
    /// <summary>Canvas units of the question.</summary>
    private static readonly Vector2 QuestionSize = new(Rows.Width, 110);

    private Action? onYes;

    private Confirm(Overlay overlay, InterfaceText question, Button yes, Button no)
    {
        Overlay = overlay;
        Question = question;
        Yes = yes;
        No = no;
    }

    public Overlay Overlay { get; }

    public InterfaceText Question { get; }

    public Button Yes { get; }

    public Button No { get; }

    public bool IsOpen => Overlay.IsOpen;

    public static Confirm Build(InterfaceLayers layers, string name, string yesKey, string noKey)
    {
        Overlay overlay = Overlay.Build(layers, InterfaceLayer.Cards, name, 300);
        Scene scene = overlay.Root.Scene!;
        InterfaceText question = Widgets.Label(scene, overlay.Card, "Question", "", Widgets.Body + 4, QuestionSize);
        Confirm? confirm = null;
        Button yes = Rows.Danger(scene, overlay.Card, "Yes", Icons.Check, yesKey, InputBinding.Of(Key.Y), () => confirm!.Accept());
        Button no = Rows.Entry(scene, overlay.Card, "No", Icons.Back, noKey, InputBinding.Of(Key.N), overlay.Close);
        confirm = new Confirm(overlay, question, yes, no);
        overlay.Layer.OnKey(Key.Y, () => yes.OnPointerClick(Vector2.Zero)).OnKey(Key.N, () => no.OnPointerClick(Vector2.Zero));
        return confirm;
    }

    /// <summary>Asks the question of <paramref name="questionKey"/>; Yes runs <paramref name="then"/>.</summary>
    public void Ask(string questionKey, Action then, params object[] arguments)
    {
        onYes = then;
        Question.Translated(questionKey, arguments);
        Overlay.Open();
    }

    private void Accept()
    {
        Action? then = onYes;
        onYes = null;
        Overlay.Close();
        then?.Invoke();
    }
}

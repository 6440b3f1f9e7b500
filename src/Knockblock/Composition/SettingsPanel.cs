using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition;

/// <summary>
/// The settings: sounds, music, swipe sensitivity, reduced motion, starting again from level 1 (after a
/// confirmation), the level's code for telling others which level is meant, and the keys. Every
/// item has a number key, so the panel works with the keyboard alone; Esc closes it. While it is
/// open the board takes no input.
/// </summary>
internal sealed class SettingsPanel
{
    public const string Shortcuts = "Arrows: move   H: hint   R: reset\nU or Ctrl+Z: undo   M: mute   Esc: settings";

    public required Overlay Overlay { get; init; }

    public required Overlay Confirm { get; init; }

    public required InterfaceText LevelCode { get; init; }

    public required Button Sounds { get; init; }

    public static SettingsPanel Build(LevelScene level, Canvas canvas, GameSettings settings, Action startAgain)
    {
        Scene scene = level.Scene;
        Overlay overlay = Overlay.Build(scene, canvas, "Settings", 726);
        SceneObject card = overlay.Card;
        Widgets.Label(scene, card, "Title", "Settings", 44, new Vector2(420, 64));

        Button sounds = Item(scene, card, "1  Sounds", settings.ToggleSounds);
        Button music = Item(scene, card, "2  Music", settings.ToggleMusic);
        Button swipe = Item(scene, card, "3  Swipe", settings.NextSwipe);
        Button motion = Item(scene, card, "6  Reduced motion", settings.ToggleReducedMotion);
        Overlay confirm = Overlay.Build(scene, canvas, "Start again?", 330);
        Button again = Item(scene, card, "4  Start again from level 1", confirm.Open, Palette.Danger, Palette.Text);
        Bindings.OnValue(scene, settings.Sounds, sounds, static (b, v) => Widgets.Caption(b).Text = $"1  Sounds: {(GameSettings.IsOn(v) ? "on" : "off")}");
        Bindings.OnValue(scene, settings.Music, music, static (b, v) => Widgets.Caption(b).Text = $"2  Music: {(GameSettings.IsOn(v) ? "on" : "off")}");
        Bindings.OnValue(scene, settings.ReducedMotion, motion, static (b, v) => Widgets.Caption(b).Text = $"6  Reduced motion: {(GameSettings.IsReduced(v) ? "on" : "off")}");
        Bindings.OnValue(scene, settings.Swipe, swipe, static (b, v) => Widgets.Caption(b).Text = $"3  Swipe: {GameSettings.SwipeNames[GameSettings.SwipeIndex(v)]}");

        InterfaceText code = Widgets.Label(scene, card, "Level Code", "", 26, new Vector2(420, 40), Palette.Muted);
        Bindings.OnRaise(scene, level.LevelLoaded, code, static text => text.Text = $"Level code: {CodeOf(LevelGenerator.instance!)}");
        Widgets.Label(scene, card, "Keys", Shortcuts, 22, new Vector2(440, 70), Palette.Muted);
        Item(scene, card, "Close (Esc)", overlay.Close);

        Widgets.Label(scene, confirm.Card, "Question", "Start again from level 1?\nYour progress will be lost.", 30, new Vector2(420, 100));
        Button yes = Item(scene, confirm.Card, "Y  Yes, start again", () =>
        {
            confirm.Close();
            overlay.Close();
            startAgain();
        }, Palette.Danger, Palette.Text);
        Button no = Item(scene, confirm.Card, "N  No, keep my progress", confirm.Close);

        Keys(overlay.Card, (Key.Digit1, sounds), (Key.Digit2, music), (Key.Digit3, swipe), (Key.Digit4, again), (Key.Digit6, motion));
        Keys(confirm.Card, (Key.Y, yes), (Key.N, no));
        return new SettingsPanel { Overlay = overlay, Confirm = confirm, LevelCode = code, Sounds = sounds };
    }

    /// <summary>"12. 8b-v2-4711": level number, blocks, generator version and seed, enough to make the same level again.</summary>
    public static string CodeOf(LevelGenerator generator) =>
        $"{generator.LevelNumber}. {generator.blockCount}b-v{generator.generatorVersion}-{generator.seed}";

    private static Button Item(Scene scene, SceneObject card, string caption, Action onClick, Engine.Rendering.Color? face = null, Engine.Rendering.Color? text = null) =>
        Widgets.Button(scene, card, caption, caption, new Vector2(420, 62), onClick, face, text);

    /// <summary>Keys that press the panel's buttons, as a click would; they only act while the panel is open.</summary>
    private static void Keys(SceneObject holder, params (Key Key, Button Button)[] keys)
    {
        foreach ((Key key, Button button) in keys)
        {
            Bindings.OnKey(KeysOf(holder), key, button, static b => b.OnPointerClick(Vector2.Zero));
        }
    }

    private static KeyboardControls KeysOf(SceneObject holder) =>
        holder.GetComponent<KeyboardControls>() ?? holder.AddComponent(new KeyboardControls());
}

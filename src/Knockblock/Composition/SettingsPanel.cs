using System.Numerics;
using Knockblock.Composition.Editor;
using Knockblock.Composition.Levels;
using Knockblock.Composition.Settings;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Localization;
using Knockblock.Game.Actions;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition;

/// <summary>
/// The settings: sounds, music, swipe sensitivity, reduced motion, starting again from level 1 (after a
/// confirmation), a page of sound volumes, the language, the level's code for telling others which level is meant, and pages of their own. Every
/// item has a number key, so the panel works with the keyboard alone; Esc closes it. While it is
/// open the board takes no input.
/// </summary>
internal sealed class SettingsPanel
{
    /// <summary>The one size of every caption on the card, chosen so the longest of every language fits its button.</summary>
    public const float CaptionSize = 20;

    /// <summary>The width of the card's rows: the card's inside, between its padding.</summary>
    private const float RowWidth = 432;

    private const float RowGap = 12;

    public required Overlay Overlay { get; init; }

    public required Overlay Confirm { get; init; }

    public required InterfaceText LevelCode { get; init; }

    public required Button Sounds { get; init; }

    /// <summary>"Play a code", opened from the card with G.</summary>
    public required CodePage Code { get; init; }

    /// <summary>The Controls page, opened from the card with C.</summary>
    public required ControlsPage Controls { get; init; }

    /// <summary>The Statistics page, opened from the card with T.</summary>
    public required StatisticsPage Statistics { get; init; }

    /// <summary>The page of volume steps, opened from the card with 5.</summary>
    public required SoundPage SoundPage { get; init; }

    public static SettingsPanel Build(LevelScene level, Canvas canvas, GameSettings settings, Action startAgain, Action openPrivacy, Action makeLevel, Action myLevels, CustomPlay custom, PlayStatistics stats, DailyResults daily, Action<string> toast)
    {
        Scene scene = level.Scene;
        Overlay overlay = Overlay.Build(scene, canvas, level.Actions, "Settings", 952);
        SceneObject card = overlay.Card;
        Widgets.Label(scene, card, "Title", "", 44, new Vector2(420, 64)).Translated("settings.title");

        Button sounds = Item(scene, card, "Sounds", settings.ToggleSounds);
        Button music = Item(scene, card, "Music", settings.ToggleMusic);
        Button swipe = Item(scene, card, "Swipe", settings.NextSwipe);
        Overlay confirm = Overlay.Build(scene, canvas, level.Actions, "Start again?", 330);
        Button again = Item(scene, card, "Start Again", confirm.Open, Palette.Danger, Palette.Text);
        again.Translated("settings.startAgain");
        Button motion = Item(scene, card, "Reduced Motion", settings.ToggleReducedMotion);
        SoundPage? soundPage = null;
        LocalizationService localization = scene.Application.Localization;
        // The language and the text size share a row: both are about how the game reads.
        SceneObject reading = Row(scene, card, "Reading");
        Button language = Half(scene, reading, "Language", localization.SelectNext);
        Button textSize = Half(scene, reading, "Text Size", settings.ToggleTextSize);
        // Pages of their own go two to a row, so the card stays within the screen.
        SceneObject pages = Row(scene, card, "Pages");
        Button volumes = Half(scene, pages, "Sound Volumes", () => soundPage!.Overlay.Open());
        volumes.Translated("settings.volumes");
        Button privacy = Half(scene, pages, "Privacy", openPrivacy);
        privacy.Translated("settings.privacy");
        SceneObject made = Row(scene, card, "Made Levels");
        Button make = Half(scene, made, "Make a Level", makeLevel);
        make.Translated("settings.makeLevel");
        Button mine = Half(scene, made, "My Levels", myLevels);
        mine.Translated("settings.myLevels");
        Bindings.OnValue(scene, settings.Sounds, sounds, static (b, v) => b.Translated(GameSettings.IsOn(v) ? "settings.sounds.on" : "settings.sounds.off"));
        Bindings.OnValue(scene, settings.Music, music, static (b, v) => b.Translated(GameSettings.IsOn(v) ? "settings.music.on" : "settings.music.off"));
        Bindings.OnValue(scene, settings.ReducedMotion, motion, static (b, v) => b.Translated(GameSettings.IsReduced(v) ? "settings.motion.on" : "settings.motion.off"));
        Bindings.OnValue(scene, settings.TextSize, textSize, static (b, v) => b.Translated(GameSettings.IsLargeText(v) ? "settings.textSize.large" : "settings.textSize.normal"));
        Bindings.OnValue(scene, settings.Swipe, swipe, static (b, v) => b.Translated($"settings.swipe.{GameSettings.SwipeNames[GameSettings.SwipeIndex(v)]}"));
        // Each table names its own language, so a player who cannot read the current one still finds theirs.
        language.Translated("settings.language");

        InterfaceText code = Widgets.Label(scene, card, "Level Code", "", 26, new Vector2(420, 40), Palette.Muted);
        Bindings.OnRaise(scene, level.LevelLoaded, code, static text => text.Translated("settings.levelCode", CodeOf(LevelGenerator.instance!)));
        // Three narrow pages share a row; the Controls page lists every key.
        SceneObject extras = Row(scene, card, "More Pages");
        ControlsPage controlsPage = ControlsPage.Build(level, canvas, level.Actions.map);
        Button controls = Third(scene, extras, "Controls", "settings.controls", controlsPage.Overlay.Open);
        StatisticsPage statsPage = StatisticsPage.Build(level, canvas, stats, daily, toast);
        Button statistics = Third(scene, extras, "Statistics", "settings.statistics", statsPage.Overlay.Open);
        CodePage codePage = CodePage.Build(level, canvas, custom, overlay.Close);
        Button playCode = Third(scene, extras, "Play a Code", "settings.playCode", codePage.Overlay.Open);
        Item(scene, card, "Close", overlay.Close).Translated("settings.close");

        Widgets.Label(scene, confirm.Card, "Question", "", 30, new Vector2(420, 100)).Translated("confirm.question");
        Button yes = Item(scene, confirm.Card, "Yes", () =>
        {
            confirm.Close();
            overlay.Close();
            startAgain();
        }, Palette.Danger, Palette.Text);
        yes.Translated("confirm.yes");
        Button no = Item(scene, confirm.Card, "No", confirm.Close);
        no.Translated("confirm.no");

        Keys(overlay.Card, (Key.Digit1, sounds), (Key.Digit2, music), (Key.Digit3, swipe), (Key.Digit4, again), (Key.Digit5, volumes), (Key.Digit6, motion), (Key.Digit7, textSize), (Key.L, language), (Key.P, privacy), (Key.E, make), (Key.V, mine), (Key.C, controls), (Key.T, statistics), (Key.G, playCode));
        Keys(confirm.Card, (Key.Y, yes), (Key.N, no));
        // Built after the settings, so its layer and its card lie over theirs.
        soundPage = SoundPage.Build(level, canvas, settings);
        Keys(soundPage.Overlay.Card, (Key.Digit1, soundPage.Sounds), (Key.Digit2, soundPage.Music));
        // Closing the settings closes the page on top of them too.
        overlay.Changed += () =>
        {
            if (!overlay.IsOpen)
            {
                soundPage.Overlay.Close();
                codePage.Overlay.Close();
                controlsPage.Overlay.Close();
                statsPage.Overlay.Close();
            }
        };
        return new SettingsPanel { Overlay = overlay, Confirm = confirm, LevelCode = code, Sounds = sounds, SoundPage = soundPage, Code = codePage, Controls = controlsPage, Statistics = statsPage };
    }

    /// <summary>The code of the level on the board ("12. 8b-v2-4711"), enough to make the same level again.</summary>
    public static string CodeOf(LevelGenerator generator) => LevelCodes.Of(generator).Text;

    private static SceneObject Row(Scene scene, SceneObject card, string name)
    {
        RectTransform row = Widgets.Box(scene, card, name, new Vector2(RowWidth, 62));
        row.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = RowGap, ChildAlignment = Alignment.MiddleCenter });
        return row.SceneObject;
    }

    /// <summary>A button a third of a row wide; its caption takes two lines.</summary>
    private static Button Third(Scene scene, SceneObject row, string name, string textKey, Action onClick)
    {
        Button button = Sized(Widgets.Button(scene, row, name, "", new Vector2((RowWidth - (2 * RowGap)) / 3, 62), onClick));
        button.Translated(textKey);
        return button;
    }

    private static Button Half(Scene scene, SceneObject row, string name, Action onClick) =>
        Sized(Widgets.Button(scene, row, name, "", new Vector2((RowWidth - RowGap) / 2, 62), onClick));

    private static Button Item(Scene scene, SceneObject card, string name, Action onClick, Engine.Rendering.Color? face = null, Engine.Rendering.Color? text = null) =>
        Sized(Widgets.Button(scene, card, name, "", new Vector2(RowWidth, 54), onClick, face, text));

    private static Button Sized(Button button)
    {
        Widgets.Caption(button).FontSize = CaptionSize;
        return button;
    }

    /// <summary>
    /// Keys that press the buttons of the overlay holding <paramref name="holder"/>, as a click
    /// would; they act only while that overlay is the topmost one open.
    /// </summary>
    private static void Keys(SceneObject holder, params (Key Key, Button Button)[] keys)
    {
        ActionLayer layer = LayerOf(holder);
        foreach ((Key key, Button button) in keys)
        {
            layer.OnKey(key, () => button.OnPointerClick(Vector2.Zero));
        }
    }

    private static ActionLayer LayerOf(SceneObject holder)
    {
        for (Transform? t = holder.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<ActionLayer>() is { } layer)
            {
                return layer;
            }
        }
        throw new InvalidOperationException($"'{holder.Name}' is not inside an overlay, so its keys would never act.");
    }
}

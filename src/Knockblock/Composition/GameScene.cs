using Knockblock.Composition.Ads;
using Knockblock.Composition.Editor;
using Knockblock.Composition.Levels;
using Knockblock.Composition.Services;
using Knockblock.Composition.Settings;
using Knockblock.Editing;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;
using Knockblock.Game.Actions;
using Knockblock.Game.Audio.Sounds;
using Knockblock.Game.Events.Triggers;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Scenes;
using Knockblock.Game.Session;
using Knockblock.Game.Sharing;

namespace Knockblock.Composition;

/// <summary>
/// The game's scene: the level wiring shared with the headless tools, the themes, the interface
/// (bars, settings, prompts), undo, the tutorial hand and the road from level to level.
/// </summary>
internal sealed class GameScene
{
    public const string Name = "Game";

    public required LevelScene Level { get; init; }

    public required Hud Hud { get; init; }

    /// <summary>The menu and every page it leads to.</summary>
    public required Pages Pages { get; init; }

    public required Prompts Prompts { get; init; }

    public required AdWiring Ads { get; init; }

    public required StoreBanner StoreBanner { get; init; }

    public required Toast Toast { get; init; }

    /// <summary>The card of the level's information in a wide window's column.</summary>
    public required LevelCard Card { get; init; }

    /// <summary>The first level's line that says how to play.</summary>
    public required InterfaceText HowToPlay { get; init; }

    public required AudioWiring Audio { get; init; }

    public required EditorScreen Editor { get; init; }

    public required CustomPlay Custom { get; init; }

    /// <summary>Every level reached, with the daily level: K, or a click on the level's name.</summary>
    public required LevelListPage LevelList { get; init; }

    public required LevelRecords Records { get; init; }

    public required DailyResults Daily { get; init; }

    public Scene Scene => Level.Scene;

    /// <summary>
    /// Builds the scene; with <paramref name="startLevel"/> (counting from 0) play starts at that
    /// level number instead of where it stopped, and with <paramref name="startCode"/> the first
    /// level is that code's, as a side trip. Without <paramref name="services"/> nothing is
    /// fetched, noted or sent.
    /// </summary>
    /// <param name="startCode">A code to play first, a level's or a made board's (the game's level comes back once it is complete).</param>
    public static GameScene Build(IClock clock, Application application, GameContent content, int? startLevel = null, int frameRate = 60, GameServices? services = null, string? startCode = null)
    {
        application.Localization = content.Localization;
        var scene = new Scene(clock) { Application = application };
        scene.CreateObject("FrameRate").AddComponent<FrameRate>().frameRate = frameRate;
        var settings = new GameSettings();
        var stats = new PlayStatistics();
        LevelScene level = LevelWiring(scene, content.Catalogue, settings, stats);
        RefitCameraOnResize refit = Refit(level);
        if (startLevel is { } start)
        {
            level.Session.MoveTo(start);
        }
        ThemeHandler themes = ThemeWiring.Build(level, content.Themes, settings.ReducedMotion);
        AudioWiring audio = Sound(level, content.Sounds, settings, themes);
        MoveHistory history = scene.CreateObject("Move History").AddComponent(new MoveHistory { Generator = level.Generator });
        stats.Bind(level, history);
        TutorialCoach coach = Coach(level);
        ActionLayer gameActions = GameActionLayer(level, history);
        Hud hud = Hud.Build(level, history, content.Presets, refit);
        LanguageFontMapper fonts = MapLanguageFonts(scene, hud, content.Presets);
        // Within the prompts' layer, the notice about saving first: it stays until clicked, and
        // the level-complete banner, in the same place for a moment, goes over it.
        StoreBanner storeBanner = StoreBanner.Build(scene, hud, application.Preferences, refit);
        Prompts prompts = Prompts.Build(level, hud, history, content.Presets, fonts, refit);
        ShadeWithTheme(level, themes, hud, prompts);
        InterfaceText howToPlay = Feedback.Bind(level, hud, history, coach, refit);
        var view = new BoardView(level);
        var custom = new CustomPlay(level, view);
        (MyLevels? store, LevelRecords records, DailyResults daily) = PlayerRecords(level, application.Preferences);
        EditorScreen editor = EditorScreen.Build(level, hud, view, custom, store);
        Toast toast = ShortMessages(level, hud, refit);
        var ratings = new DifficultyRatings(content.Catalogue, application.MainThread);
        LevelCard card = LevelCard.Build(level, hud, ratings, records, daily);
        Pages pages = Pages.Build(level, hud.Layers, new PageServices
        {
            Settings = settings,
            Statistics = stats,
            Custom = custom,
            Editor = editor,
            Store = store,
            Records = records,
            Daily = daily,
            Ratings = ratings,
            StartAgain = level.Session.StartAgain,
            Toast = key => toast.Show(key),
        });
        BindGameActions(gameActions, pages, toast, settings);
        hud.Leads(pages.Menu.Open, pages.Levels.Open);
        AdWiring ads = AdWiring.Build(level, prompts, hud.Layers, content.Themes);
        editor.Cover(howToPlay.SceneObject.Parent!);
        editor.Cover(hud.Column.SceneObject);
        BindFlow(level, prompts, history, coach, custom, content.Catalogue, startCode);
        audio.ClickButtons(hud.Canvas);
        audio.BindSettings(settings);
        ServicesWiring.Bind(level, ads, history, settings, services ?? GameServices.Offline(application));
        BindPlayerSettings(level, hud, prompts, settings);

        return new GameScene { Level = level, Hud = hud, Pages = pages, LevelList = pages.Levels, Prompts = prompts, Ads = ads, StoreBanner = storeBanner, Toast = toast, Card = card, HowToPlay = howToPlay, Audio = audio, Editor = editor, Custom = custom, Records = records, Daily = daily };
    }

    /// <summary>The level's wiring, with the player's settings and statistics kept beside its states and the keys as the player bound them.</summary>
    private static LevelScene LevelWiring(Scene scene, LevelConfiguration catalogue, GameSettings settings, PlayStatistics stats)
    {
        ActionMap controls = ActionMap.Defaults();
        LevelScene level = new LevelSceneBuilder { Catalogue = catalogue, Settings = [.. settings.All, .. stats.All], AdvanceOnCompletion = false, ActionMap = controls }.Build(scene);
        // The stored bindings arrive with the other settings, when the states load; a changed binding is kept at once.
        Bindings.OnValue(scene, settings.Controls, controls, static (map, text) => map.Read(text));
        controls.Changed += () =>
        {
            settings.Controls.SetValue(controls.Serialize());
            level.States.PersistUnsavedStates();
        };
        return level;
    }

    /// <summary>The play screen's layout sets the room the interface takes, for the window's shape.</summary>
    private static RefitCameraOnResize Refit(LevelScene level)
    {
        RefitCameraOnResize refit = level.CameraFitter.SceneObject.AddComponent(new RefitCameraOnResize { Fitter = level.CameraFitter, Generator = level.Generator, KeepHeightInView = true, ReservedHeight = Hud.ReservedHeight });
        Bindings.OnRaise(level.Scene, level.LevelLoaded, refit, static r => r.Refit());
        return refit;
    }

    /// <summary>The sounds and the music at the player's volumes, the music following the theme.</summary>
    private static AudioWiring Sound(LevelScene level, Task<GameSounds> sounds, GameSettings settings, ThemeHandler themes)
    {
        AudioWiring audio = AudioWiring.Build(level, sounds,
            GameSettings.VolumeDecibels[GameSettings.VolumeIndex(settings.SoundsLevel.Value)],
            GameSettings.VolumeDecibels[GameSettings.VolumeIndex(settings.MusicLevel.Value)]);
        audio.FollowTheme(themes);
        return audio;
    }

    /// <summary>The tutorial's coach, whose hand points across the board between the bars.</summary>
    private static TutorialCoach Coach(LevelScene level)
    {
        TutorialCoach coach = level.Scene.CreateObject("Tutorial").AddComponent(new TutorialCoach { hand = level.Hand, Generator = level.Generator, Session = level.Session });
        level.Hand.view = level.Camera;
        level.Hand.reservedHeight = Hud.ReservedHeight;
        return coach;
    }

    /// <summary>
    /// The game's own actions lie under every panel, so their layer comes before the interface's;
    /// what they open is bound once it is built. Undo joins the board's actions, which no open
    /// panel or card lets through.
    /// </summary>
    private static ActionLayer GameActionLayer(LevelScene level, MoveHistory history)
    {
        level.Board.On(PlayerAction.Undo, history.Undo);
        return level.Actions.AddLayer("Game Actions");
    }

    /// <summary>The game's own actions: the menu, the Levels page, mute, screenshots and full screen.</summary>
    private static void BindGameActions(ActionLayer game, Pages pages, Toast toast, GameSettings settings)
    {
        Application application = game.Scene.Application;
        game.On(PlayerAction.Settings, pages.Menu.Open)
            .On(PlayerAction.Levels, pages.Levels.Open)
            .On(PlayerAction.Mute, () =>
            {
                settings.ToggleMute();
                toast.ShowMute(GameSettings.IsOn(settings.Sounds.Value));
            })
            .On(PlayerAction.Screenshot, application.RequestScreenshot)
            .On(PlayerAction.Fullscreen, application.RequestFullscreenToggle);
    }

    /// <summary>The camera has taken the theme's background by the time this listener hears of it.</summary>
    private static void ShadeWithTheme(LevelScene level, ThemeHandler themes, Hud hud, Prompts prompts)
    {
        themes.OnThemeSet.AddListener(hud, h =>
        {
            Theme theme = themes.themesConf.themes[themes.currentThemeIndex % themes.themesConf.themes.Length];
            ThemeAccents accents = ThemeAccents.For(theme.playerColor, level.Camera.BackgroundColor);
            Widgets.PaintAccents(h.Canvas.SceneObject, accents);
            h.Shade(accents);
            prompts.Shade(accents);
            h.Layers.Accents.Set(accents);
        });
    }

    /// <summary>The short messages, among them the one that says a hint put the level back to its start.</summary>
    private static Toast ShortMessages(LevelScene level, Hud hud, RefitCameraOnResize refit)
    {
        Toast toast = Toast.Build(level.Scene, hud, refit);
        toast.SceneObject.Tag = Toast.Tag;
        Bindings.OnRaise(level.Scene, level.HintLedBack, toast, static t => t.Show("toast.hintReset"));
        return toast;
    }

    private static LanguageFontMapper MapLanguageFonts(Scene scene, Hud hud, FontPresets presets) =>
        scene.CreateObject("Language Fonts").AddComponent(new LanguageFontMapper
        {
            defaultFont = GameFonts.Latin,
            langFontMappings = GameFonts.Mappings(),
            UiElementsRoot = hud.Canvas.SceneObject,
            presets = presets,
        });

    /// <summary>
    /// The road from level to level, and the code given at start: a made board's code is the
    /// editor's to play; a level's code makes the first level itself.
    /// </summary>
    private static void BindFlow(LevelScene level, Prompts prompts, MoveHistory history, TutorialCoach coach, CustomPlay custom, LevelConfiguration catalogue, string? startCode)
    {
        bool board = startCode is not null && LayoutCode.LooksLikeCode(startCode);
        LevelCode? levelCode = null;
        if (startCode is not null && !board && !LevelCodes.TryParse(startCode, catalogue, out levelCode, out string error))
        {
            Engine.Diagnostics.Log.Error($"The level code given at start is not played: {error}");
        }
        LevelFlow.Bind(level, prompts, history, coach, levelCode);
        if (board)
        {
            PlayCodeAtStart(level, custom, startCode!);
        }
    }

    /// <summary>The swipe, the motion and the text size as the player set them; a changed setting is saved at once, not only when the level ends or the game closes.</summary>
    private static void BindPlayerSettings(LevelScene level, Hud hud, Prompts prompts, GameSettings settings)
    {
        BindSwipe(level, settings);
        BindMotion(level, hud, prompts, settings);
        Bindings.OnValue(level.Scene, settings.TextSize, hud.Canvas, static (canvas, value) => canvas.TextScale = GameSettings.TextScale(value));
        settings.Changed += level.States.PersistUnsavedStates;
    }

    /// <summary>What the player keeps beside the preferences: the levels made, the levels' records and the daily level's results.</summary>
    private static (MyLevels? Store, LevelRecords Records, DailyResults Daily) PlayerRecords(LevelScene level, PreferenceStore preferences)
    {
        MyLevels? store = MyLevels.Of(preferences);
        LevelRecords records = RecordsOf(preferences);
        var daily = new DailyResults(preferences);
        BindRecords(level, records, daily);
        return (store, records, daily);
    }

    /// <summary>The records live beside the preferences; without a file of their own (a store in memory, or one another game holds) they last for the run.</summary>
    private static LevelRecords RecordsOf(PreferenceStore preferences) =>
        preferences.FilePath is { } file && !preferences.IsReadOnly && Path.GetDirectoryName(file) is { } directory
            ? LevelRecords.Open(directory)
            : LevelRecords.InMemory();

    /// <summary>The player's levels reached and completed go into the records, the daily level's result into its own.</summary>
    private static void BindRecords(LevelScene level, LevelRecords records, DailyResults daily)
    {
        PlaySession session = level.Session;
        session.Completed += (kind, number) =>
        {
            int hints = level.Generator.HintIndex;
            if (kind is PlayKind.Progress or PlayKind.Replay && number is { } n)
            {
                records.Complete(n, hints);
            }
            else if (kind == PlayKind.Daily && session.Daily is { } day)
            {
                daily.Complete(day, hints);
            }
        };
        Bindings.OnRaise(level.Scene, level.LevelLoaded, records, r =>
        {
            if (!session.IsTrip)
            {
                r.Reach(session.PlayerLevel);
            }
        });
    }

    /// <summary>Once the game's first level has been asked for, the board of the code takes its place.</summary>
    private static void PlayCodeAtStart(LevelScene level, CustomPlay custom, string code)
    {
        var start = level.Scene.CreateObject("Start Code").AddComponent(new TriggerOnStart());
        start.Event.AddListener(custom, c =>
        {
            if (!c.TryPlayCode(code, out string message))
            {
                Engine.Diagnostics.Log.Error($"The board code given at start is not played: {message}");
            }
        });
    }

    /// <summary>
    /// The swipe threshold applies to the player block of this level and of every level after it.
    /// The template takes the kept value as the scene is built, before the first level's block is
    /// copied from it on the first frame; the listener then follows every change.
    /// </summary>
    private static void BindSwipe(LevelScene level, GameSettings settings)
    {
        Swipe(level, settings.Swipe.Value);
        Bindings.OnValue(level.Scene, settings.Swipe, level, static (l, value) => Swipe(l, value));
    }

    private static void Swipe(LevelScene level, string? value)
    {
        float threshold = GameSettings.SwipeThresholds[GameSettings.SwipeIndex(value)];
        level.PlayerTemplate.GetRequiredComponent<Controls>().SetDragSensitivity(threshold);
        level.Controls?.SetDragSensitivity(threshold);
    }

    private static void BindMotion(LevelScene level, Hud hud, Prompts prompts, GameSettings settings)
    {
        MotionDamper damper = level.Scene.CreateObject("Motion").AddComponent(new MotionDamper
        {
            canvas = hud.Canvas.SceneObject,
            banner = [prompts.BannerPop, prompts.BannerLeave],
            hand = level.Hand,
        });
        Bindings.OnValue(level.Scene, settings.ReducedMotion, damper, static (d, v) => d.Apply(GameSettings.IsReduced(v)));
    }
}

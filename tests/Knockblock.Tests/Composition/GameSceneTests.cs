/*
 * Plays the whole game scene headless and checks what a player would see, how the board stands and
 * what is saved. A test builds a scene with Start, sends keys through Press or clicks through the
 * scene's input, and lets time pass with Step, since the manual clock moves only when the driver
 * steps it. The preferences belong to the application and not to the scene, so a second Start in
 * the same test stands for a new run that finds what the first one saved. Controls.instance is
 * static, so tests read it after the scene they mean to check has been started.
 */
using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Tests.Composition;

/// <summary>The game's scene run headless on a manual clock, played with keys as a player would.</summary>
public sealed class GameSceneTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so clock, preferences and
    /// content start afresh, while scenes started within one test share them.
    /// </summary>
    private readonly SteppedGame driver = new();
    /// <summary>
    /// Kept in memory, so saved values outlive a scene but not the test.
    /// </summary>
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>
    /// With a null level the scene takes the number saved under CurrentLevel, or the first level if
    /// there is none. Numbers count from zero while the bar counts from one: level 5 reads "Level
    /// 6".
    /// </summary>
    private GameScene Start(int? level = null)
    {
        return driver.Start(application, content, level, 20);
    }

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    /// <summary>
    /// Taps the keys one after the other, so each acts on what the one before brought up: Escape,
    /// O, Digit6, Digit1 walks from the menu to the settings, to a page and to an entry on it.
    /// </summary>
    private void Press(GameScene game, params Key[] keys)
    {
        foreach (Key key in keys)
        {
            driver.Tap(game, key);
        }
    }

    private static Key KeyFor(Direction d) => SteppedGame.KeyFor(d);

    /// <summary>Plays the level's recorded solution with arrow keys, waiting out each slide and the repeat delay.</summary>
    private void PlaySolution(GameScene game) => driver.PlaySolution(game);

    [Fact]
    public void Completing_levels_shows_the_banner_then_advances_and_saves_the_level_number()
    {
        GameScene game = Start();
        Assert.Equal("Level 1", game.Hud.LevelText.Text);

        PlaySolution(game);
        Assert.True(game.Prompts.Complete.ActiveSelf);
        // Long enough for the banner to go and the next level to take its place.
        Step(game, 90);

        Assert.False(game.Prompts.Complete.ActiveSelf);
        Assert.Equal("Level 2", game.Hud.LevelText.Text);
        // The saved number counts from zero, so "Level 2" is stored as "1".
        Assert.Equal("1", application.Preferences.GetString("CurrentLevel"));

        PlaySolution(game);
        Step(game, 90);
        Assert.Equal("2", application.Preferences.GetString("CurrentLevel"));
    }

    [Fact]
    public void A_new_run_resumes_at_the_saved_level_and_the_level_option_overrides_it()
    {
        application.Preferences.SetString("CurrentLevel", "5");
        GameScene resumed = Start();
        Assert.Equal(5, resumed.Level.Generator.LevelNumber);
        Assert.Equal("Level 6", resumed.Hud.LevelText.Text);

        // Runs on the same preferences as the scene before, so the option has a saved level to win
        // over.
        GameScene chosen = Start(level: 12);
        Assert.Equal(12, chosen.Level.Generator.LevelNumber);
        Assert.StartsWith("Level code: 12. ", chosen.Pages.LevelCode.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Undo_by_key_takes_back_the_last_move_and_keeps_the_hint()
    {
        GameScene game = Start(level: 4);
        Controls controls = Controls.instance!;
        // Taken before any move, as the place the undo must restore.
        var start = controls.PlayerBlock.Position2D;
        Press(game, Key.H);
        Assert.Single(controls.hints);

        Press(game, KeyFor(game.Level.Generator.moves[0]));
        // Lets the slide end, so that the undo meets a finished move and not one under way.
        Step(game, 40);
        Assert.Equal(1, controls.CurrentMoveNumber);

        Press(game, Key.U);
        Assert.Equal(start, controls.PlayerBlock.Position2D);
        Assert.Equal(0, controls.CurrentMoveNumber);
        // The undo takes back the move alone; the hint asked for before it stays on the list.
        Assert.Single(controls.hints);
    }

    [Fact]
    public void Reset_undo_hint_and_moves_while_a_level_is_being_made_do_nothing()
    {
        // Errors are gathered here because a failure that the scene logs instead of throwing would
        // otherwise go unseen.
        var log = new CapturingLogSink();
        Log.Capture(log);
        try
        {
            // An endless level this far on takes several attempts; a work clock that moves 20 ms at
            // every reading spends a frame's budget on a few of them, so they spread over frames.
            GameScene game = GameScene.Build(driver.Clock, application, content, startLevel: 500);
            // The scene comes from Build and not from Start so that this clock is in place before
            // the first Step of the test gives the generator its turn.
            game.Level.Generator.workClock = new SteppingClock();
            Step(game);
            // Guards the test itself: on a level already made, the keys below would be ordinary
            // moves and prove nothing.
            Assert.True(game.Level.Generator.IsGenerating);

            foreach (Key key in new[] { Key.R, Key.U, Key.H, Key.Up, Key.Left })
            {
                Press(game, key);
            }
            // Calls the click handler directly, so the button's own answer is tested whatever the
            // pointer would hit at this moment.
            game.Hud.Canvas.SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "Reset").OnPointerClick(default);
            Step(game);
            // The bound keeps a generator that does not finish from hanging the test.
            for (int i = 0; i < 2000 && game.Level.Generator.IsGenerating; i++)
            {
                Step(game);
            }
            Step(game, 5);

            Controls controls = Controls.instance!;
            // Nothing pressed during the making may be kept and played once the level is there, so
            // both counts are still zero after the extra frames.
            Assert.Equal((0, 0), (controls.CurrentMoveNumber, controls.hints.Count));
            Assert.Equal(0, game.Level.Generator.HintIndex);
            Assert.DoesNotContain(log.Errors, e => e.Contains("failed", StringComparison.Ordinal));
        }
        finally
        {
            // The capture is static state, so it has to end even when an assertion throws, or the
            // sink would still be attached in later tests.
            Log.EndCapture(log);
        }
    }

    [Fact]
    public void A_settled_level_lets_the_window_wait_and_a_slide_keeps_it_drawing_until_the_board_rests()
    {
        GameScene game = Start(level: 4);
        // Long enough for the ad service to have loaded its cards on its timer, and for the
        // sounds, made on another thread, to have arrived.
        Step(game, 180);
        // Real time, unlike the scene's clock: the worker that makes the sounds is not driven by
        // steps, so the loop sleeps to give it time and steps to let the scene take up the result.
        var loading = System.Diagnostics.Stopwatch.StartNew();
        while (game.Scene.SecondsUntilNextFrame() <= 1 && loading.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
            Step(game);
        }
        // More than a second until the next frame means that nothing on the settled board asks to
        // be drawn.
        Assert.True(game.Scene.SecondsUntilNextFrame() > 1);

        Press(game, KeyFor(game.Level.Generator.moves[0]));
        int drawn = 0;
        // Zero means that the scene wants a frame at once, so the count is the number of frames
        // the slide keeps the window busy.
        while (game.Scene.SecondsUntilNextFrame() == 0 && drawn < 300)
        {
            Step(game);
            drawn++;
        }

        // At least 5 frames show that the slide was really drawn; a count of 300 would mean that
        // the loop ran into its bound and the scene never came to rest.
        Assert.InRange(drawn, 5, 299);
        Assert.Equal(1, Controls.instance!.CurrentMoveNumber);
        Assert.False(Controls.instance.PlayerBlock.IsMoving());
        // A cleared block may still report that it is moving, so only the blocks left on the board
        // have to be still.
        Assert.All(game.Level.Generator.solution, b => Assert.False(b.IsMoving() && !b.IsCleared));
    }

    [Fact]
    public void While_the_settings_are_open_the_board_takes_no_moves()
    {
        GameScene game = Start();
        Controls controls = Controls.instance!;
        Press(game, Key.Escape);
        Assert.True(game.Pages.Menu.IsOpen);

        // This same move is accepted at the end of the test, so the zero below is owed to the open
        // menu and not to a blocked direction.
        Press(game, KeyFor(game.Level.Generator.moves[0]));
        Step(game, 10);
        Assert.Equal(0, controls.CurrentMoveNumber);

        Press(game, Key.O);
        // The first Digit1 opens the sound page and the second switches its first entry, as the
        // same key means something else on each page.
        Press(game, Key.Digit1);
        Assert.True(game.Pages.Sound.Page.IsOpen);
        Press(game, Key.Digit1);
        Assert.False(game.Pages.Sound.Sounds.On);
        Assert.Equal(GameSettings.Off, application.Preferences.GetString("sounds"));

        // Each Esc goes back a page: Sound, Settings, then the menu itself.
        Press(game, Key.Escape);
        Press(game, Key.Escape);
        Assert.True(game.Pages.Menu.IsOpen);
        Press(game, Key.Escape);
        Assert.False(game.Pages.Menu.IsOpen);
        Press(game, KeyFor(game.Level.Generator.moves[0]));
        // The move counts as soon as it is made, so there is no need to wait for the slide.
        Assert.Equal(1, controls.CurrentMoveNumber);
    }

    [Fact]
    public void A_click_on_the_bars_menu_button_opens_the_menu()
    {
        GameScene game = Start(4);
        Rect box = game.Hud.Menu.SceneObject.GetRequiredComponent<RectTransform>().ScreenRect;
        // The centre of the button on the screen: a box at X 10 with width 40 is hit at 30.
        var middle = new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2));
        Assert.False(game.Pages.Menu.IsOpen);

        // Press and release each get a frame of their own, at the same point, so the interface
        // sees the button go down and then come up.
        game.Scene.Input.PressMouse(middle);
        Step(game);
        game.Scene.Input.ReleaseMouse(middle);
        Step(game);

        Assert.True(game.Pages.Menu.IsOpen);
    }

    [Fact]
    public void Starting_again_asks_first_and_then_goes_back_to_the_first_level()
    {
        GameScene game = Start(level: 7);
        Press(game, Key.Escape, Key.O, Key.Digit6, Key.Digit1);
        Assert.True(game.Pages.StartAgain.IsOpen);
        Press(game, Key.N);
        Assert.False(game.Pages.StartAgain.IsOpen);
        Assert.True(game.Pages.Progress.IsOpen);
        Assert.Equal(7, game.Level.Generator.LevelNumber);

        // The refusal led back to the progress page, so Digit1 alone brings the question up again.
        Press(game, Key.Digit1);
        Press(game, Key.Y);
        Step(game, 5);
        Assert.False(game.Pages.Menu.IsOpen);
        Assert.False(game.Pages.Progress.IsOpen);
        Assert.Equal(0, game.Level.Generator.LevelNumber);
        Assert.Equal("Level 1", game.Hud.LevelText.Text);
    }

    [Fact]
    public void Starting_again_from_an_endless_level_puts_the_first_level_on_the_catalogue_grid_and_view()
    {
        GameScene game = Start(level: 5000);
        LevelGenerator generator = game.Level.Generator;
        // Makes sure that the level starts on a larger grid; otherwise the return to the
        // catalogue's size would pass without anything having changed.
        Assert.True(generator.gridWidth > LevelGenerator.CATALOGUE_GRID_SIDE, $"level 5001 is on a {generator.gridWidth} grid");

        Press(game, Key.Escape, Key.O, Key.Digit6, Key.Digit1);
        Press(game, Key.Y);
        Step(game, 5);

        Assert.Equal(0, generator.LevelNumber);
        Assert.Equal((LevelGenerator.CATALOGUE_GRID_SIDE, LevelGenerator.CATALOGUE_GRID_SIDE), (generator.gridWidth, generator.gridHeight));
        // The larger grid has its own view, so the scale must be back at one for the small grid to
        // fill the screen as usual.
        Assert.Equal(Vector3.One, ScaleCameraToBg.instance!.Transform.LocalScale);
    }

    [Fact]
    public void The_tutorial_hand_shows_on_the_first_level_until_the_first_move()
    {
        GameScene game = Start();
        Assert.True(game.Level.Hand.SceneObject.ActiveSelf);

        Press(game, KeyFor(game.Level.Generator.moves[0]));
        Assert.False(game.Level.Hand.SceneObject.ActiveSelf);

        // The hand is hidden here without any move having been made, so it is the level that
        // decides.
        GameScene later = Start(level: 10);
        Assert.False(later.Level.Hand.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_is_kept_and_the_banner_then_grows_fast_without_a_bounce(bool reduced)
    {
        GameScene game = Start();
        if (reduced)
        {
            Press(game, Key.Escape, Key.O, Key.Digit2, Key.Digit1);
            Press(game, Key.Escape);
            Assert.Equal("1", application.Preferences.GetString("reducedMotion"));
            // A new scene on the same preferences, so what is tested is the setting as saved and
            // read back, not only as switched.
            game = Start();
        }
        // Copied first, so the list stays the same while the scene runs on.
        Direction[] moves = [.. game.Level.Generator.moves];
        foreach (Direction move in moves[..^1])
        {
            Press(game, KeyFor(move));
            Step(game, 40);
        }
        // The last move is not followed by a wait, so that the banner is sampled from its first
        // frames.
        Press(game, KeyFor(moves[^1]));
        Transform banner = game.Prompts.Complete.Transform;
        float peak = 0f;
        int framesToFull = -1;
        for (int frame = 0; frame < 60; frame++)
        {
            Step(game);
            // A banner not yet shown counts as zero, so a scale left on its hidden object cannot
            // pass for a full one.
            float scale = game.Prompts.Complete.ActiveSelf ? banner.LocalScale.X : 0f;
            peak = Math.Max(peak, scale);
            // Keeps only the first frame at full size. Scales of 0, 0.6, 1 and 1.08 give frame 2
            // and a peak of 1.08; a banner that never gets there leaves -1, which the range check
            // below refuses.
            if (framesToFull < 0 && scale >= 0.999f)
            {
                framesToFull = frame;
            }
        }
        Assert.InRange(framesToFull, 0, 59);
        if (reduced)
        {
            Assert.True(peak <= 1.0001f, $"the banner overshot to {peak}");
            Assert.True(game.Level.Hand.travel < TutorialHand.DefaultTravel);
        }
        else
        {
            // A bounce carries the scale past one before it settles, so the peak tells the two
            // kinds of motion apart.
            Assert.True(peak > 1.05f, $"the banner did not bounce (peak {peak})");
        }
    }

    [Fact]
    public void The_first_level_says_how_to_play_and_undo_and_reset_rest_until_a_move()
    {
        GameScene game = Start();
        Assert.True(game.HowToPlay.SceneObject.ActiveInHierarchy);
        Assert.Equal("Swipe or press an arrow key", game.HowToPlay.Text);
        Assert.False(game.Hud.Undo.IsInteractable);
        Assert.False(game.Hud.Reset.IsInteractable);

        Press(game, KeyFor(game.Level.Generator.moves[0]));
        Step(game, 2);

        Assert.False(game.HowToPlay.SceneObject.ActiveInHierarchy);
        Assert.True(game.Hud.Undo.IsInteractable);
        Assert.True(game.Hud.Reset.IsInteractable);
        Press(game, Key.U);
        Step(game, 2);
        Assert.False(game.Hud.Undo.IsInteractable);
        // A later level shows no such line even before its first move.
        Assert.False(Start(level: 4).HowToPlay.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The sizes run from tall to very wide: 1024 by 768 already gets the column, while the square
    /// 800 by 800 does not.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 600, true)]
    [InlineData(1024, 768, true)]
    [InlineData(800, 800, false)]
    [InlineData(320, 480, false)]
    public void The_notice_about_saving_and_the_how_to_play_line_keep_off_the_board_and_a_wide_window_puts_them_in_its_column(int width, int height, bool inColumn)
    {
        using var data = new Window.TempDirectory();
        using PreferenceStore owner = PreferenceStore.Open(data.Path);
        using PreferenceStore second = PreferenceStore.Open(data.Path);
        // The directory is already held by the first store, which is what makes the notice about
        // saving appear.
        application.Preferences = second;
        application.ScreenSize = new Vector2(width, height);
        GameScene game = Start();

        SceneObject notice = game.StoreBanner.box;
        // The text's parent is the object that is placed, so visibility and column are asked of
        // it.
        SceneObject line = game.HowToPlay.SceneObject.Parent!;
        Assert.True(notice.ActiveInHierarchy);
        Assert.True(line.ActiveInHierarchy);
        Assert.Equal(inColumn, game.Hud.Side.IsWide);
        Assert.Equal(inColumn, notice.GetRequiredComponent<BarSidePlacement>().IsInColumn);
        Assert.Equal(inColumn, line.GetRequiredComponent<BarSidePlacement>().IsInColumn);
        Engine.Interface.Rect box = notice.GetRequiredComponent<RectTransform>().ScreenRect;
        // Half a pixel is allowed for rounding in the layout.
        Assert.True(box.Y + box.Height <= height + 0.5f && box.X >= -0.5f && box.X + box.Width <= width + 0.5f, $"the notice at {box} is cut off by the window's edge");
        // Wherever they go, no piece lies under them, nor under the bars.
        Assert.Empty(PlayScreen.Covered(game, new Vector2(width, height)));
    }

    [Fact]
    public void Large_text_is_kept_and_draws_the_interface_texts_larger()
    {
        GameScene game = Start();
        Assert.Equal(1f, game.Hud.Canvas.TextScale);

        Press(game, Key.Escape, Key.O, Key.Digit2, Key.Digit2);
        Assert.True(game.Pages.LargeText.On);
        Press(game, Key.Escape);

        Assert.Equal("1", application.Preferences.GetString("textSize"));
        Assert.Equal(GameSettings.LargeTextScale, game.Hud.Canvas.TextScale);
        // A fresh scene has to take the larger scale from the preferences without the settings
        // being opened.
        Assert.Equal(GameSettings.LargeTextScale, Start().Hud.Canvas.TextScale);
    }

    [Fact]
    public void Muting_and_a_hint_that_resets_the_level_each_say_so_in_a_toast()
    {
        GameScene game = Start(level: 12);
        Press(game, Key.M);
        Assert.Equal("toast.muted", game.Toast.ShownKey);
        // The key that turns the sound back on is in a cap beside the text, never in it.
        Assert.Equal(("Sound and music off", "M"), (ToastText(game), ToastCap(game)));
        Press(game, Key.M);
        Assert.Equal("toast.unmuted", game.Toast.ShownKey);
        Assert.Equal("M", ToastCap(game));
        // Turns the toast's seconds into frames at 60 a second, with 5 to spare: 2 seconds would
        // make 125 frames.
        Step(game, (int)(Toast.Seconds * 60) + 5);
        Assert.False(game.Toast.SceneObject.ActiveSelf);

        Controls controls = Controls.instance!;
        Direction first = game.Level.Generator.moves[0];
        // The hint resets the level only after a move off the solution. A direction other than the
        // first right one may be blocked and not count as a move, so they are tried in turn until
        // one does.
        foreach (Direction d in Enum.GetValues<Direction>().Where(d => d != first))
        {
            Press(game, KeyFor(d));
            Step(game, 40);
            if (controls.CurrentMoveNumber > 0)
            {
                break;
            }
        }
        // Confirms that the move left the solution, without which the hint would have no reason to
        // reset.
        Assert.False(controls.isOnRightPath);
        Press(game, Key.H);

        Assert.Equal("toast.hintReset", game.Toast.ShownKey);
        Assert.Equal(("Back to the start to follow the hint", ""), (ToastText(game), ToastCap(game)));
        Assert.Equal(0, controls.CurrentMoveNumber);
    }

    /// <summary>The mute's notice: its text from the left and its cap at the right, both inside the notice and apart; another message has the whole line, centred.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 480)]
    [InlineData(1280, 720)]
    public void The_mute_notice_s_text_and_cap_lie_inside_it_and_apart(int width, int height)
    {
        // Set before the scene is built, so that it is laid out for this size from the start.
        application.ScreenSize = new Vector2(width, height);
        GameScene game = Start(level: 12);
        Press(game, Key.M);
        // Brings the layout up to date with the new text, so the rectangles read below are not
        // those from before the toast.
        Canvas.ForceUpdateCanvases(game.Scene);
        Rect notice = game.Toast.SceneObject.GetRequiredComponent<RectTransform>().ScreenRect;
        InterfaceText text = game.Toast.text.SceneObject.GetRequiredComponent<InterfaceText>();
        Rect line = text.RectTransform!.ScreenRect;
        Rect cap = game.Toast.cap.ScreenRect;
        foreach (Rect part in new[] { line, cap })
        {
            Assert.True(part.X >= notice.X && part.Max.X <= notice.Max.X && part.Y >= notice.Y && part.Max.Y <= notice.Max.Y, $"{part} reaches out of the notice at {notice}");
        }
        Assert.True(line.Max.X <= cap.X, $"the text at {line} runs into the cap at {cap}");
        Assert.Equal(Alignment.MiddleLeft, text.Alignment);

        game.Toast.Show("toast.hintReset");
        Canvas.ForceUpdateCanvases(game.Scene);
        Assert.Equal((Alignment.MiddleCenter, false), (text.Alignment, game.Toast.cap.SceneObject.ActiveSelf));
        // Compared with the widths measured for the mute's text and cap: centred text must take
        // more room than both together.
        Assert.True(text.RectTransform.ScreenRect.Width > line.Width + cap.Width, "a message without a cap does not take the whole line");
    }

    private static string ToastText(GameScene game) => game.Toast.text.SceneObject.GetRequiredComponent<InterfaceText>().Text;

    /// <summary>What the toast's key cap reads; empty while it shows none.</summary>
    private static string ToastCap(GameScene game) =>
        game.Toast.cap.SceneObject.ActiveSelf ? game.Toast.cap.SceneObject.GetComponentInChildren<InterfaceText>()!.Text : "";

    [Fact]
    public void A_second_copy_on_the_same_data_shows_a_banner_that_nothing_is_saved()
    {
        using var data = new Window.TempDirectory();
        using PreferenceStore owner = PreferenceStore.Open(data.Path);
        using PreferenceStore second = PreferenceStore.Open(data.Path);
        // The order of opening matters: the store opened first owns the directory, and the game
        // gets the second one.
        application.Preferences = second;

        GameScene game = Start();

        Assert.Equal(StoreNotice.InUse, game.StoreBanner.Shown);
        Assert.True(game.StoreBanner.box.ActiveInHierarchy);
        Assert.Contains("nothing you do here is saved", game.StoreBanner.text.SceneObject.GetRequiredComponent<InterfaceText>().Text);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_written_shows_a_banner_naming_the_way_out()
    {
        using var data = new Window.TempDirectory();
        // The tests may run with the power to write anywhere: a directory in the lock file's place
        // makes the data directory unwritable to the store, as a read-only file system does.
        Directory.CreateDirectory(data.File("preferences.lock"));
        using PreferenceStore store = PreferenceStore.Open(data.Path);
        application.Preferences = store;

        GameScene game = Start();

        Assert.Equal(StoreNotice.CannotWrite, game.StoreBanner.Shown);
        Assert.Contains("--data-dir", game.StoreBanner.text.SceneObject.GetRequiredComponent<InterfaceText>().Text);
        // The notice is itself a button, and a click on it puts it away.
        game.StoreBanner.box.GetRequiredComponent<Button>().OnPointerClick(default);
        Assert.False(game.StoreBanner.box.ActiveInHierarchy);
    }

    /// <summary>
    /// Makes measured time depend on how often the clock is read and not on the speed of the
    /// machine, so the generator uses up its budget after the same number of readings on each run.
    /// </summary>
    private sealed class SteppingClock : IClock
    {
        private double now;

        /// <summary>
        /// Adds before it returns, so readings go 0.02, 0.04, 0.06 seconds, and two in a row are 20
        /// ms apart.
        /// </summary>
        public double Now => now += 0.02;
    }
}

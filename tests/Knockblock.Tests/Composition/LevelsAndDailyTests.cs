/*
 * Plays whole games through the Levels page and the daily level, sending keys and clicks and then
 * checking the page, the session kind, the records and the stored preferences. A test builds a
 * scene with Start, lets the stepped driver run frames until the level or page it needs is there,
 * and only then acts or asserts. The scene and the checks share one application, so progress can
 * be read from its preferences, and a second scene can pick it up. xUnit makes a new instance of
 * the class for each test, so nothing stored in those fields passes from one test to the next.
 */
using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Session;

namespace Knockblock.Tests.Composition;

/// <summary>The Levels page and the daily level in the game scene, used with keys and clicks as a player would.</summary>
public sealed class LevelsAndDailyTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>
    /// Without a level the scene falls back on the one stored in the preferences; with a number it
    /// starts there, counted from zero.
    /// </summary>
    private GameScene Start(int? level = null)
    {
        return driver.Start(application, content, level, 20);
    }

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    private void WaitForLevel(GameScene game) => driver.WaitForLevel(game);

    /// <summary>
    /// Calls the button's handler directly, so neither the pointer's place nor anything lying over
    /// the button matters. The test of the level's name sends a real mouse press instead.
    /// </summary>
    private static void Click(Engine.Interface.Button button) => button.OnPointerClick(Vector2.Zero);

    /// <summary>A clock that stands at noon of one local day.</summary>
    private sealed class Day(DateOnly date) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(date.ToDateTime(new TimeOnly(12, 0)), TimeSpan.Zero);

        /// <summary>
        /// TimeProvider works out local time from GetUtcNow and this zone. With UTC the local date
        /// equals the given date on whatever machine runs the test.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void The_page_lists_every_level_reached_marks_the_current_one_and_keeps_the_fewest_hints()
    {
        // Levels count from zero in code and from one on screen: index 2 is "Level 3", so
        // completing it leads to index 3, "Level 4".
        GameScene game = Start(2);
        Press(game, Key.H);
        driver.PlaySolution(game);
        Step(game, 90);
        Assert.Equal("Level 4", game.Hud.LevelText.Text);

        Press(game, Key.K);

        Assert.True(game.LevelList.Overlay.IsOpen);
        Assert.Equal([0, 1, 2, 3], game.LevelList.Shown);
        // The one press of H is the single hint recorded for index 2. Index 1 was never completed
        // in this store, so its record is null and not zero.
        Assert.Equal(1, game.Records.FewestHints(2));
        Assert.Null(game.Records.FewestHints(1));
        Assert.Equal("Play", Widgets.Caption(game.LevelList.PlayButtons[3]).Text);
        Assert.Equal("Play again", Widgets.Caption(game.LevelList.PlayButtons[2]).Text);
    }

    private void Press(GameScene game, Key key) => driver.Press(game, key);

    /// <summary>
    /// A row still waiting for its rating holds the pending text somewhere in the page's card, so a
    /// search of the card's texts covers the rows without knowing their layout.
    /// </summary>
    private static bool RowsAwaitingRatings(GameScene game) =>
        game.LevelList.Overlay.Card.GetComponentsInChildren<Engine.Interface.InterfaceText>().Any(static t => t.Text.Contains(Knockblock.Composition.Levels.DailyText.Pending, StringComparison.Ordinal));

    [Fact]
    public void The_page_opened_during_the_banner_follows_the_next_level_and_its_row_resumes_it()
    {
        GameScene game = Start(2);
        // The ratings of the rows come first, so that none arriving later redraws the page.
        Press(game, Key.K);
        // The bound ends the loop even if a rating never arrives, so the test cannot hang here.
        for (int i = 0; i < 6000 && RowsAwaitingRatings(game); i++)
        {
            Step(game);
        }
        Press(game, Key.Escape);
        driver.PlaySolution(game);
        Assert.Equal("Level 3", game.Hud.LevelText.Text);

        // The page is opened while the solved level is still the current one, so the 90 frames
        // that follow bring the next level in underneath an open page.
        Press(game, Key.K);
        Step(game, 90);

        Assert.Equal("Level 4", game.Hud.LevelText.Text);
        Assert.True(game.LevelList.Overlay.IsOpen);
        Assert.Equal([0, 1, 2, 3], game.LevelList.Shown);
        Assert.Equal("Play again", Widgets.Caption(game.LevelList.PlayButtons[2]).Text);
        Assert.Equal("Play", Widgets.Caption(game.LevelList.PlayButtons[3]).Text);
        Click(game.LevelList.PlayButtons[3]);
        Step(game, 5);
        // The last row is the player's own level, so its button resumes progress and starts no
        // trip. A replay would show "(again)" after the name.
        Assert.False(game.Level.Session.IsTrip);
        Assert.Equal("Level 4", game.Hud.LevelText.Text);
    }

    /// <summary>
    /// Public because it is a parameter of a public test method, and C# rejects a parameter type
    /// less accessible than its method.
    /// </summary>
    public enum LeftFor
    {
        Daily,
        Replay,
        Editor,
    }

    [Theory]
    [InlineData(LeftFor.Daily)]
    [InlineData(LeftFor.Replay)]
    [InlineData(LeftFor.Editor)]
    public void A_level_left_during_its_banner_counts_as_completed_and_what_was_chosen_stays(LeftFor choice)
    {
        GameScene game = Start(2);
        driver.PlaySolution(game);
        Assert.Equal(Game.Play.LevelPhase.Complete, game.Level.Phase.Current);

        // The editor is reached through the menu, the other two choices through the Levels page,
        // so both ways out of a banner are covered.
        if (choice == LeftFor.Editor)
        {
            Press(game, Key.Escape);
            Press(game, Key.E);
        }
        else
        {
            Press(game, Key.K);
            Click(choice == LeftFor.Daily ? game.LevelList.PlayDaily : game.LevelList.PlayButtons[0]);
        }
        // Far more than the 90 frames in which the next level normally follows a banner, so an
        // advance still pending would have replaced the player's choice by now.
        Step(game, 200);

        Assert.Equal("3", application.Preferences.GetString("CurrentLevel"));
        Assert.Equal(0, game.Records.FewestHints(2));
        // The daily level was at most started, never completed, so today must still have no
        // result.
        Assert.Null(game.Daily.TodaysHints);
        Assert.Equal(choice == LeftFor.Editor, game.Editor.IsOpen);
        // Opening the editor starts no other level, so the session keeps the kind Progress and
        // only the phase changes to Making.
        PlayKind expected = choice switch
        {
            LeftFor.Daily => PlayKind.Daily,
            LeftFor.Replay => PlayKind.Replay,
            _ => PlayKind.Progress,
        };
        Assert.Equal(expected, game.Level.Session.Kind);
        Assert.Equal(choice == LeftFor.Editor ? Game.Play.LevelPhase.Making : Game.Play.LevelPhase.Playing, game.Level.Phase.Current);
    }

    [Fact]
    public void A_game_closed_during_the_banner_keeps_the_level_completed()
    {
        GameScene game = Start(2);
        driver.PlaySolution(game);
        Assert.True(game.Prompts.Complete.ActiveSelf);

        // Quitting before the next level arrives means the completion has to be stored by the quit
        // or earlier; no later frame can do it.
        game.Scene.Quit();

        Assert.Equal("3", application.Preferences.GetString("CurrentLevel"));
        Assert.Equal(0, game.Records.FewestHints(2));
        // The same application with no level given: the new scene has to find index 3 in the
        // preferences, shown as "Level 4".
        GameScene again = driver.Start(application, content, null, 20);
        WaitForLevel(again);
        Assert.Equal("Level 4", again.Hud.LevelText.Text);
    }

    [Fact]
    public void A_reset_in_the_frame_the_daily_level_is_started_with_enter_leaves_it_as_made()
    {
        // The log's capture is shared state outside this object, so the finally block must end it
        // even when an assertion fails, or later tests would still write to this sink.
        var log = new CapturingLogSink();
        Log.Capture(log);
        try
        {
            GameScene game = Start(3);
            WaitForLevel(game);
            Press(game, Key.K);
            // The keys' ring from the page's back button to the daily level's Play.
            Press(game, Key.Down);

            // Both keys go down before the one Step, so the scene sees them in the same frame:
            // Enter starts the daily level while R asks for a reset.
            game.Scene.Input.PressKey(Key.Enter);
            game.Scene.Input.PressKey(Key.R);
            Step(game);
            game.Scene.Input.ReleaseKey(Key.Enter);
            game.Scene.Input.ReleaseKey(Key.R);
            Step(game, 30);

            Assert.Equal(PlayKind.Daily, game.Level.Session.Kind);
            Assert.Empty(log.Errors);
            // As many blocks must be alive and uncleared as the layout has locations. A reset that
            // disturbed the level while it was being made would show up as a difference here.
            Assert.Equal(game.Level.Generator.blockLocations.Count, game.Level.Generator.solution.Count(static b => b.IsAlive && !b.IsCleared));
        }
        finally
        {
            Log.EndCapture(log);
        }
    }

    [Fact]
    public void The_keys_ring_on_a_row_stays_there_when_the_rows_are_drawn_anew()
    {
        GameScene game = Start(2);
        driver.PlaySolution(game);
        Press(game, Key.K);
        // Moves the ring down until it reaches the row of index 1. Twenty presses are the limit,
        // and the assertion after the loop reports a row that was not reached.
        for (int i = 0; i < 20 && game.LevelList.Overlay.Focused != game.LevelList.PlayButtons[1]; i++)
        {
            Press(game, Key.Down);
        }
        Assert.Equal(game.LevelList.PlayButtons[1], game.LevelList.Overlay.Focused);

        // The next level comes while the page is open, and its rows are made again.
        Step(game, 90);
        Assert.Equal(4, game.LevelList.PlayButtons.Count);
        // Enter acts on whatever holds the focus. Getting "Level 2 (again)" therefore shows that
        // the ring moved to the new button of the same row, though the old button object was
        // replaced.
        Press(game, Key.Enter);
        WaitForLevel(game);

        Assert.Equal(PlayKind.Replay, game.Level.Session.Kind);
        Assert.Equal("Level 2 (again)", game.Hud.LevelText.Text);
    }

    [Fact]
    public void The_records_keep_the_level_reached_and_a_code_of_a_later_level_reaches_nothing()
    {
        // This scene only supplies a code for index 20. It has an application of its own, so
        // playing so far ahead leaves the store under test alone.
        GameScene later = GameScene.Build(driver.Clock, new Application(), content, 20);
        Step(later, 30);
        string code = LevelCodes.Of(later.Level.Generator).Text;

        GameScene game = Start(2);
        WaitForLevel(game);
        Assert.Equal(2, game.Records.Reached);

        Press(game, Key.Escape);
        Press(game, Key.G);
        game.Scene.Input.Type(code);
        // The typed text gets a frame of its own, so the code is in the field before Enter
        // confirms it.
        Step(game);
        Press(game, Key.Enter);
        WaitForLevel(game);

        Assert.True(game.Level.Session.IsTrip);
        Assert.Equal(2, game.Records.Reached);
    }

    [Fact]
    public void A_click_on_the_levels_name_opens_the_page()
    {
        GameScene game = Start(4);
        // Near the start of the line, where no button lies over it whatever the bar's layout.
        Engine.Interface.Rect box = game.Hud.LevelText.RectTransform!.ScreenRect;
        // Twenty pixels in from the left edge, at half height: a box at (10, 700) that is 40 high
        // gives (30, 720).
        var name = new Vector2(box.X + 20, box.Y + (box.Height / 2));

        // Press and release fall in separate frames at the same point, as a real click would.
        game.Scene.Input.PressMouse(name);
        Step(game);
        game.Scene.Input.ReleaseMouse(name);
        Step(game);

        Assert.True(game.LevelList.Overlay.IsOpen);
        Assert.Equal(4, game.LevelList.Shown[^1]);
    }

    [Fact]
    public void A_level_played_again_is_a_trip_that_keeps_its_better_record_and_returns_to_the_players_level()
    {
        GameScene game = Start(3);
        Press(game, Key.K);
        Click(game.LevelList.PlayButtons[2]);
        WaitForLevel(game);

        Assert.False(game.LevelList.Overlay.IsOpen);
        Assert.Equal(PlayKind.Replay, game.Level.Session.Kind);
        Assert.Equal("Level 3 (again)", game.Hud.LevelText.Text);
        // The layout is made afresh from the catalogue for index 2 and compared, so a replay must
        // give the same blocks as the level had the first time.
        Assert.Equal(LevelLayouts.MakeLevel(content.Catalogue, 2).Layout.blockLocations, game.Level.Generator.blockLocations);
        driver.PlaySolution(game);
        Step(game, 90);

        Assert.Equal(PlayKind.Progress, game.Level.Session.Kind);
        Assert.Equal("Level 4", game.Hud.LevelText.Text);
        // The replay of index 2 leaves the stored level at 3, yet its result without hints is
        // written to the records of index 2.
        Assert.Equal("3", application.Preferences.GetString("CurrentLevel"));
        Assert.Equal(0, game.Records.FewestHints(2));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_started_from_the_page_opened_in_the_menu_is_played_with_the_menu_closed(bool daily)
    {
        GameScene game = Start(3);
        Press(game, Key.Escape);
        Press(game, Key.K);
        // The page lies over a menu that is still open, so starting a level has two things to
        // close.
        Assert.True(game.Pages.Menu.Page.IsOpen);

        Click(daily ? game.LevelList.PlayDaily : game.LevelList.PlayButtons[1]);
        WaitForLevel(game);

        Assert.False(game.LevelList.Overlay.IsOpen);
        Assert.False(game.Pages.Menu.Page.IsOpen);
        Assert.Equal(daily ? PlayKind.Daily : PlayKind.Replay, game.Level.Session.Kind);
    }

    /// <summary>
    /// A player still on the first levels (level 3), whom the hand coaches there, plays the daily
    /// level or level 1 again: the hand stays away from the trip, which is there to be solved, and comes
    /// back on the player's own level after it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tutorial_hand_coaches_the_players_own_level_and_never_a_trip(bool daily)
    {
        GameScene game = Start(2);
        Assert.True(game.Level.Hand.SceneObject.ActiveSelf, "the hand coaches level 3");

        Press(game, Key.K);
        Click(daily ? game.LevelList.PlayDaily : game.LevelList.PlayButtons[0]);
        WaitForLevel(game);
        // The coach looks at a new level a moment after it is on the board.
        Step(game, 12);
        Assert.True(game.Level.Session.IsTrip);
        Assert.False(game.Level.Hand.SceneObject.ActiveSelf, "the hand shows the trip's answer");

        // Solving the trip ends it, and the player's own level is made again. Waiting for it and
        // then 12 more frames gives the coach the same time as before.
        driver.PlaySolution(game);
        Step(game, 90);
        WaitForLevel(game);
        Step(game, 12);
        Assert.False(game.Level.Session.IsTrip);
        Assert.Equal("Level 3", game.Hud.LevelText.Text);
        Assert.True(game.Level.Hand.SceneObject.ActiveSelf, "the hand is back on the player's level");
    }

    [Fact]
    public void The_daily_level_is_the_days_own_and_its_result_and_streak_go_into_the_statistics()
    {
        GameScene game = Start(5);
        DateOnly first = new(2027, 1, 2);
        // The clock is replaced before the page opens, so the level played belongs to the fixed
        // date and can be compared with DailyLevel.For.
        game.Daily.Time = new Day(first);
        DailyLevel day = DailyLevel.For(first);

        Press(game, Key.K);
        Click(game.LevelList.PlayDaily);
        WaitForLevel(game);

        Assert.Equal("Daily level", game.Hud.LevelText.Text);
        Assert.Equal(day.Blocks, game.Level.Generator.solution.Count);
        Assert.Equal(LevelLayouts.EndlessGridSide(day.Blocks), game.Level.Generator.gridWidth);
        Press(game, Key.H);
        driver.PlaySolution(game);
        Step(game, 90);

        // The daily level is a trip: the player returns to index 5 and the stored level is
        // unchanged, while result and streak are kept by Daily.
        Assert.Equal("Level 6", game.Hud.LevelText.Text);
        Assert.Equal("5", application.Preferences.GetString("CurrentLevel"));
        Assert.Equal(1, game.Daily.TodaysHints);
        Assert.Equal(1, game.Daily.Streak);
        Press(game, Key.Escape);
        Press(game, Key.T);
        // The lines are picked by position, so a statistic inserted above them shifts these
        // indexes.
        Assert.Equal("Daily level today: 1 hint", game.Pages.Statistics.Lines[7].Text);
        Assert.Equal("Daily streak: 1 (best 1)", game.Pages.Statistics.Lines[8].Text);
        Engine.Interface.Button copy = game.Pages.Statistics.Overlay.Card.GetComponentsInChildren<Engine.Interface.Button>().First(b => b.SceneObject.Name == "Copy Result");
        Click(copy);
        Assert.Equal("Knockblock daily level 2027-01-02: cleared with 1 hint", application.Clipboard.GetText());
    }

    [Fact]
    public void Days_in_a_row_make_a_streak_and_a_missed_day_starts_it_again()
    {
        var results = new Knockblock.Composition.Levels.DailyResults(application.Preferences);
        DateOnly d = new(2027, 5, 30);
        // Each entry is a day's offset with the streak and best expected after completing it.
        // Offset 1 comes twice and stays at 2; offset 2 makes 3, across the end of May; offset 4
        // skips a day and falls back to 1 while the best stays 3.
        foreach ((int offset, int streak, int best) in new[] { (0, 1, 1), (1, 2, 2), (1, 2, 2), (2, 3, 3), (4, 1, 3), (5, 2, 3) })
        {
            results.Time = new Day(d.AddDays(offset));
            // The offset also serves as the number of hints, which is why day 5 reads back five
            // hints below.
            results.Complete(results.Level, offset);
            Assert.Equal((streak, best), (results.Streak, results.BestStreak));
        }
        // The second completion of a day keeps the first result.
        Assert.Equal(5, results.TodaysHints);
        // Day 6 was missed, so on day 7 the streak reads 0 before anything is completed, and that
        // day has no result yet.
        results.Time = new Day(d.AddDays(7));
        Assert.Equal(0, results.Streak);
        Assert.Null(results.TodaysHints);
    }
}

/*
 * Runs a real PlaySession inside a level scene rig and checks what outlives a trip, a level played
 * outside the player's own progress. A request goes through the session to the generator, and Made
 * waits for the rig to count one more loaded board before the test reads grid, scale or kind. The
 * player's level is also read back from the scene's preferences, so the number in memory and the
 * saved one are checked together. Wide boards of 17 and catalogue boards of 12 are told apart by
 * the generator's gridWidth.
 */
using System.Numerics;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Presentation;
using Knockblock.Game.Session;
using Knockblock.Game.Tests.Scenes;
using CatalogueEntry = Knockblock.Game.Level.Level;
using LevelConfiguration = Knockblock.Game.Level.LevelConfiguration;

namespace Knockblock.Game.Tests.Session;

/// <summary>The play session in a level scene as the game builds it: what a trip keeps, where it goes back to, and what it never changes.</summary>
public sealed class PlaySessionTests
{
    /// <summary>
    /// Only levels 0 and 1 are listed, so level 1500 lies far past the end and gets a 17 wide grid,
    /// while these two get 12.
    /// </summary>
    private static readonly LevelConfiguration Catalogue = new()
    {
        levels = [new CatalogueEntry { seed = 3, blockCount = 4, generatorVersion = 2 }, new CatalogueEntry { seed = 4, blockCount = 4, generatorVersion = 2 }],
    };

    /// <summary>
    /// xUnit builds the class anew for each test, so no rig, session or saved level carries over;
    /// only the catalogue is shared.
    /// </summary>
    private readonly LevelSceneRig rig = new(Catalogue);

    private PlaySession Session => rig.Level.Session;

    /// <summary>
    /// Null means that nothing was saved, which keeps it apart from a saved "0".
    /// </summary>
    private string? Saved => rig.Test.Scene.Preferences.TryGetString("CurrentLevel", out string? v) ? v : null;

    private float Scale => rig.Level.CameraFitter.Transform.LocalScale.X;

    private void Progress() => Made(Session.PlayProgress);

    /// <summary>Asks for a level and waits until it is on the board.</summary>
    private void Made(Action ask)
    {
        // The count is read before asking, so a load that finishes inside the call is still
        // noticed.
        int before = rig.Loaded;
        ask();
        rig.WaitForLevel(before + 1);
    }

    [Fact]
    public void Completing_the_players_level_moves_it_on_and_saves_it()
    {
        Progress();
        var completed = new List<(PlayKind, int?)>();
        Session.Completed += (kind, n) => completed.Add((kind, n));

        Session.Complete();

        Assert.Equal(1, Session.PlayerLevel);
        Assert.Equal("1", Saved);
        // The event carries the level just finished, 0, although PlayerLevel has already moved to
        // 1.
        Assert.Equal([(PlayKind.Progress, (int?)0)], completed);
    }

    /// <summary>
    /// Player 1500 starts on a 17 wide grid, so coming back has to restore the kept size and not
    /// just reset it to 12.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(false, 1500)]
    public void A_trip_keeps_the_grid_and_view_puts_them_back_and_never_moves_the_players_level(bool skipped, int player)
    {
        Session.MoveTo(player);
        Progress();
        (int side, float scale) before = (rig.Generator.gridWidth, Scale);
        var changes = 0;
        // Subscribed after the player's level is up, so the two changes expected below are the
        // trip's start and its end.
        Session.Changed += () => changes++;

        Made(() => Session.PlayCode(new SeedCode(200, 24, 2, 7)));
        Assert.Equal((PlayKind.Code, 17, 200, 200), (Session.Kind, rig.Generator.gridWidth, Session.NumberShown, Session.ThemeLevel));
        Assert.Equal(17f / 11f, Scale, 4);

        Made(skipped ? Session.Skip : Session.Complete);

        Assert.Equal((PlayKind.Progress, player, player), (Session.Kind, Session.PlayerLevel, Session.NumberShown));
        Assert.Equal(before, (rig.Generator.gridWidth, Scale));
        Assert.Equal(player, rig.Generator.LevelInPlay);
        Assert.Equal(2, changes);
        Assert.Equal($"{player}", Saved);
    }

    [Fact]
    public void A_trip_goes_back_where_it_was_asked_to_and_a_row_of_trips_keeps_the_first_view()
    {
        Progress();
        var back = 0;
        // This trip is not waited for: the replay starts on top of it and must keep the view from
        // before both, 12 wide at scale 1.
        Session.PlayCode(new SeedCode(200, 24, 2, 7));
        Made(() => Session.Replay(1, () => back++));
        Assert.Equal((PlayKind.Replay, 1, 12), (Session.Kind, Session.NumberShown, rig.Generator.gridWidth));

        // No wait here: with a callback given, the session calls it within Complete and has the
        // view back by then.
        Session.Complete();

        Assert.Equal(1, back);
        Assert.False(Session.IsTrip);
        Assert.Equal((12, 1f), (rig.Generator.gridWidth, Scale));
        Assert.Equal(0, Session.PlayerLevel);
    }

    [Fact]
    public void Start_again_drops_the_trip_with_its_kept_view_and_starts_the_first_level_on_the_catalogues_grid()
    {
        Session.MoveTo(1500);
        Progress();
        Assert.Equal(17, rig.Generator.gridWidth);
        Made(() => Session.PlayCode(new SeedCode(1, 4, 2, 9)));

        Made(() => Session.StartAgain());

        Assert.Equal((PlayKind.Progress, 0, "0"), (Session.Kind, Session.PlayerLevel, Saved));
        Assert.Equal((12, 1f), (rig.Generator.gridWidth, Scale));
        // Had StartAgain left the trip's kept view behind, this call would bring the 17 wide grid
        // back.
        Session.RestoreView();
        Assert.Equal(12, rig.Generator.gridWidth);
    }

    [Fact]
    public void Start_again_from_a_large_level_starts_the_first_on_the_catalogues_grid_and_view()
    {
        Session.MoveTo(1500);
        Progress();

        Made(Session.StartAgain);

        Assert.Equal((12, 1f), (rig.Generator.gridWidth, Scale));
    }

    [Fact]
    public void A_made_board_and_the_daily_level_have_no_number_and_take_the_players_theme()
    {
        Session.MoveTo(1);
        Session.BeginTrip(PlayKind.MadeBoard, 1, null);
        Assert.Equal((null, 1), (Session.NumberShown, Session.ThemeLevel));

        DailyLevel day = DailyLevel.For(new DateOnly(2027, 1, 2));
        Made(() => Session.PlayDaily(day));

        Assert.Equal((PlayKind.Daily, (int?)null, 1), (Session.Kind, Session.NumberShown, Session.ThemeLevel));
        Assert.Equal(day, Session.Daily);
        Assert.Equal(day.Blocks, rig.Generator.solution.Count);
        Session.EndTrip();
        Assert.Null(Session.Daily);
    }

    [Fact]
    public void The_level_moved_to_is_saved_at_once()
    {
        Session.MoveTo(13);
        Assert.Equal("13", Saved);
        Assert.Equal(13, Session.PlayerLevel);
        // No board has been asked for, so the camera keeps its scale of 1 even though the level
        // number moved.
        Assert.Equal(Vector3.One, ScaleCameraToBg.instance!.Transform.LocalScale);
    }
}

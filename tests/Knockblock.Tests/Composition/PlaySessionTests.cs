using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Input;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level;
using Knockblock.Game.Presentation;
using Knockblock.Game.Sharing;
using Knockblock.Game.Solving;

namespace Knockblock.Tests.Composition;

/// <summary>
/// Trips away from the player's level (a level code, a made board) and what ends them, the
/// moments between levels, and the level given at start, played with keys as a player would.
/// </summary>
public sealed class PlaySessionTests
{
    /// <summary>A level past the catalogue with 24 blocks: a 17 x 17 grid, at a camera scale of 17/11.</summary>
    private const int LargeLevel = 1500;

    /// <summary>Three blocks on a board of the given side; going up first leaves no move.</summary>
    private static string BoardCode(int side) => LayoutCode.Encode(new Layout(side, side, new GridPoint(2, 2), [new(5, 2), new(4, 5), new(2, 4)]));

    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    private GameScene Start(int? level = null)
    {
        return driver.Start(application, content, level, 20);
    }

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    private void Press(GameScene game, Key key) => driver.Press(game, key);

    /// <summary>"Play a code" in the settings, typed as a player would, then waited for.</summary>
    private void PlayCode(GameScene game, string code)
    {
        Press(game, Key.Escape);
        Press(game, Key.G);
        game.Scene.Input.Type(code);
        Step(game);
        Press(game, Key.Enter);
        driver.WaitForLevel(game);
        Assert.False(game.Pages.Menu.IsOpen, "the code is played");
    }

    private void StartAgain(GameScene game)
    {
        Press(game, Key.Escape);
        Press(game, Key.O);
        Press(game, Key.Digit6);
        Press(game, Key.Digit1);
        Press(game, Key.Y);
        Step(game, 30);
    }

    private static float CameraScale => ScaleCameraToBg.instance!.Transform.LocalScale.X;

    private static int ThemeIndex(GameScene game) =>
        game.Scene.Roots.Select(o => o.GetComponent<ThemeHandler>()).First(h => h is not null)!.currentThemeIndex;

    public static TheoryData<string> Trips => new() { "20. 8b-v2-20", BoardCode(12) };

    [Theory]
    [MemberData(nameof(Trips))]
    public void Start_again_during_a_trip_starts_level_1_on_the_grid_and_view_of_a_fresh_game(string code)
    {
        GameScene game = Start(LargeLevel);
        Assert.Equal(17, game.Level.Generator.gridWidth);
        Assert.Equal(17f / 11f, CameraScale, 3);
        PlayCode(game, code);
        Assert.Equal(12, game.Level.Generator.gridWidth);

        StartAgain(game);

        Assert.Equal("Level 1", game.Hud.LevelText.Text);
        Assert.Equal("0", application.Preferences.GetString("CurrentLevel"));
        Assert.Equal((12, 12), (game.Level.Generator.gridWidth, game.Level.Generator.gridHeight));
        Assert.Equal(1f, CameraScale, 3);
        // The grid carries on from there, so the catalogue's levels are made on their own grid.
        driver.PlaySolution(game);
        Step(game, 90);
        Assert.Equal("Level 2", game.Hud.LevelText.Text);
        Assert.Equal(12, game.Level.Generator.gridWidth);
        Assert.Equal(1f, CameraScale, 3);
    }

    [Fact]
    public void A_cards_skip_during_a_trip_ends_the_trip_and_leaves_the_players_level_as_it_was()
    {
        application.Preferences.SetString("CurrentLevel", "7");
        GameScene game = Start();
        PlayCode(game, "20. 8b-v2-20");
        Assert.Equal("Level 21 (code)", game.Hud.LevelText.Text);

        game.Ads.SuccessEvent.Invoke(game.Ads.RewardedPlacement.value);
        Step(game, 30);

        Assert.Equal(7, game.Level.Generator.LevelNumber);
        Assert.Equal("Level 8", game.Hud.LevelText.Text);
        Assert.Equal("7", application.Preferences.GetString("CurrentLevel"));
    }

    [Theory]
    [InlineData(Key.U)]
    [InlineData(Key.R)]
    public void Undo_and_reset_during_the_banner_do_nothing_and_the_next_level_comes_clean(Key key)
    {
        GameScene game = Start(2);
        driver.PlaySolution(game);
        Assert.True(game.Prompts.Complete.ActiveSelf);

        Press(game, key);

        Assert.True(game.Level.Generator.IsLevelComplete, "every block stays knocked away");
        Assert.False(game.Hud.Undo.Interactable);
        Assert.False(game.Hud.Reset.Interactable);
        Step(game, 90);
        Assert.Equal("Level 4", game.Hud.LevelText.Text);
        Assert.False(game.Prompts.Complete.ActiveSelf);
        // Only the new level's blocks are on the board, every one of them at rest on its start.
        Vector3[] starts = [.. game.Level.Generator.blockLocations.Select(p => new Vector3(p.X, p.Y, 0))];
        Vector3[] blocks = [.. game.Level.Generator.solution.Select(b => b.Transform.Position)];
        Assert.Equal(starts, blocks);
    }

    [Fact]
    public void Undo_out_of_a_dead_end_puts_the_prompt_away()
    {
        GameScene game = Start(3);
        PlayCode(game, BoardCode(12));
        Press(game, Key.Up);
        Step(game, 40);
        Assert.True(game.Prompts.Failed.ActiveSelf, "going up first leaves no move");

        Press(game, Key.U);

        Assert.False(game.Prompts.Failed.ActiveSelf);
        Assert.Equal(0, game.Level.Controls!.CurrentMoveNumber);
        // And play goes on from there to the end.
        driver.PlaySolution(game);
        Assert.True(game.Prompts.Complete.ActiveSelf);
    }

    [Fact]
    public void A_trip_to_a_level_takes_its_theme_and_play_comes_back_to_the_players_own()
    {
        GameScene game = Start(0);
        Assert.Equal(0, ThemeIndex(game));

        PlayCode(game, "12. 5b-v4-9044");
        Assert.Equal("Level 13 (code)", game.Hud.LevelText.Text);
        Assert.Equal(1, ThemeIndex(game));

        driver.PlaySolution(game);
        Step(game, 90);
        Assert.Equal("Level 1", game.Hud.LevelText.Text);
        Assert.Equal(0, ThemeIndex(game));
    }

    [Fact]
    public void The_level_given_at_start_is_saved_so_the_next_start_opens_it()
    {
        GameScene first = Start(13);
        Assert.Equal("Level 14", first.Hud.LevelText.Text);
        Step(first, 10);

        GameScene next = Start();

        Assert.Equal("13", application.Preferences.GetString("CurrentLevel"));
        Assert.Equal("Level 14", next.Hud.LevelText.Text);
    }
}

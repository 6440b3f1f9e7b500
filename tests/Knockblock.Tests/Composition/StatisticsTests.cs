/*
 * Plays three levels in a row with key presses and checks the totals on the statistics page and in
 * the preferences. PlaySolution plays the moves recorded for the current level, waits for the next
 * level and returns how many moves it made, so the test can sum the expected total itself. The
 * second level adds a hint and one undone move.
 */
using Knockblock.Composition;
using Knockblock.Engine.Input;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level;

namespace Knockblock.Tests.Composition;

/// <summary>The statistics after a scripted run of the game scene, played with keys.</summary>
public sealed class StatisticsTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    private void Press(GameScene game, params Key[] keys)
    {
        foreach (Key key in keys)
        {
            driver.Tap(game, key);
        }
    }

    /// <summary>
    /// The last arm takes Left along with any value not named above.
    /// </summary>
    private static Key KeyFor(Direction d) => d switch
    {
        Direction.UP => Key.Up,
        Direction.RIGHT => Key.Right,
        Direction.DOWN => Key.Down,
        _ => Key.Left,
    };

    private int PlaySolution(GameScene game)
    {
        // Copied first, so the loop and the returned count stay with this level when the generator
        // goes on to the next.
        Direction[] moves = [.. game.Level.Generator.moves];
        foreach (Direction move in moves)
        {
            Press(game, KeyFor(move));
            // With the frame inside the tap, a move takes 41 frames, about 0.7 seconds of game
            // time.
            Step(game, 40);
        }
        // A second and a half for the next level to arrive; callers read its moves straight
        // afterwards.
        Step(game, 90);
        return moves.Length;
    }

    [Fact]
    public void Three_levels_with_a_hint_and_an_undo_are_counted_and_kept()
    {
        GameScene game = GameScene.Build(driver.Clock, application, content, 4);
        Step(game, 30);
        int moves = PlaySolution(game);

        Press(game, Key.H);
        Press(game, KeyFor(game.Level.Generator.moves[0]));
        Step(game, 40);
        Press(game, Key.U);
        // The extra 1 is the undone move: undoing raises its own count but does not take the move
        // back out of the total.
        moves += 1 + PlaySolution(game);

        moves += PlaySolution(game);
        Press(game, Key.Escape);
        Press(game, Key.T);

        // The hint on the second level breaks the run without hints, so the third starts again at
        // 1 and the best is also 1.
        Assert.Equal(
            [
                "Levels completed: 3", $"Moves: {moves}", "Hints used: 1", "Undos: 1", "Resets: 0",
                "Time played: 0 h 0 min", "Without a hint: 1 in a row (best 1)",
                "Daily level today: not cleared yet", "Daily streak: 0 (best 0)",
            ],
            game.Pages.Statistics.Lines.Select(l => l.Text));
        Assert.Equal("3", application.Preferences.GetString("stats.levels"));
        Assert.Equal("1", application.Preferences.GetString("stats.hints"));
        Assert.True(int.Parse(application.Preferences.GetString("stats.seconds"), System.Globalization.CultureInfo.InvariantCulture) >= 10);
    }
}

/*
 * Plays generated levels through a LevelSceneRig and checks what the scene reports: completions,
 * failures, hints, saved states and allocation in frames. A test usually generates a level from a
 * fixed seed, plays the generator's own moves, then reads the rig's counters and the blocks. Those
 * counters run on over several levels of one rig, so expected totals depend on how many levels the
 * test has played. Controls belong to one level, so they are read again from the rig after a new
 * level is generated.
 */
using System.Numerics;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using CatalogueEntry = Knockblock.Game.Level.Level;

namespace Knockblock.Game.Tests.Scenes;

/// <summary>
/// Test classes in one xunit collection do not run in parallel with each other; one test here
/// compares allocation counts.
/// </summary>
[Collection(nameof(AllocationCollection))]
public sealed class LevelSceneTests
{
    [Fact]
    public void A_generated_level_played_by_its_solution_completes_once_and_knocked_blocks_leave_play()
    {
        var rig = new LevelSceneRig();
        rig.Generate(seed: 3);
        // The moves are copied before play, so the loop and the count below do not depend on the
        // generator's list staying as it is.
        Direction[] moves = [.. rig.Generator.moves];

        foreach (Direction move in moves)
        {
            // Checked before each move, so only the last move of the solution can raise the
            // completion.
            Assert.Equal(0, rig.Completed);
            rig.Play(move);
        }

        Assert.Equal(moves.Length, rig.Controls.CurrentMoveNumber);
        Assert.Equal(1, rig.Completed);
        Assert.Equal(0, rig.Failed);
        Assert.All(rig.Generator.solution, b => Assert.True(b.IsCleared));
        Assert.All(rig.Generator.solution, b => Assert.InRange(b.Position2D.Length(), 0f, 40f));
    }

    [Fact]
    public void The_level_number_goes_to_the_preferences_and_the_hints_to_the_games_file_under_the_names_saved_files_use()
    {
        var rig = new LevelSceneRig();
        PersistentStates states = rig.Level.States;

        // The names are written out as literals because saved data is found by them: renaming a
        // state must fail here.
        Assert.Equal(["CurrentLevel"], states.saveToUserPref.Select(s => s.Name));
        Assert.Equal(["HintsAvailable", "IsHintUsedForCurrentStep"], states.saveToFile.Select(s => s.Name));
        Assert.Same(rig.Level.CurrentLevel, states.saveToUserPref[0]);
        Assert.Equal([rig.Level.HintsAvailable, rig.Level.HintUsed], states.saveToFile);
    }

    [Fact]
    public void A_frame_in_play_allocates_nothing_once_the_level_is_loaded()
    {
        var rig = new LevelSceneRig();
        rig.Generate(seed: 4);
        // A whole level first: what a path of play does the first time in the process (a type's
        // first use, a comparer made) may allocate once, whichever test happened to run it before.
        foreach (Direction move in rig.Generator.moves.ToArray())
        {
            rig.Play(move);
        }
        rig.Generate(seed: 5);
        // The count runs on over the rig's life. Taken after the second level is generated, it
        // leaves loading out, so only the frames of play below can raise it.
        long warmUp = rig.AllocatedInFrames;

        foreach (Direction move in rig.Generator.moves.ToArray())
        {
            rig.Play(move);
        }

        // One completion for each level shows that the measured frames covered a whole level.
        Assert.Equal(2, rig.Completed);
        Assert.Equal(warmUp, rig.AllocatedInFrames);
    }

    [Fact]
    public void A_hint_off_the_path_resets_the_level_within_the_raise_and_marks_the_first_move()
    {
        var rig = new LevelSceneRig();
        rig.Generate(seed: 6);
        Direction first = rig.Generator.moves[0];
        Vector2[] starts = [.. rig.Generator.solution.Select(b => b.Position2D)];
        Vector2 playerStart = rig.Controls.PlayerBlock.Position2D;
        rig.Play(first);
        // Even the solution's first move does not count as on the path when no hint was asked for
        // before it; that is the state in which a hint must reset.
        Assert.False(rig.Controls.isOnRightPath);

        rig.Generator.ShowHint();

        // No frame is stepped after ShowHint, so the reset has to be finished when the call
        // returns.
        Assert.Equal(0, rig.Controls.CurrentMoveNumber);
        Assert.Equal(playerStart, rig.Controls.PlayerBlock.Position2D);
        Assert.Equal(starts, rig.Generator.solution.Select(b => b.Position2D));
        Assert.Equal("1", rig.Level.HintUsed.Value);
        // One hint is spent from a stock as large as the solution: ten moves would leave "9".
        Assert.Equal((rig.Generator.moves.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Level.HintsAvailable.Value);
        rig.Play(first);
        Assert.True(rig.Controls.isOnRightPath);
    }

    [Fact]
    public void A_wrong_move_into_a_dead_end_raises_the_failure_once()
    {
        var rig = new LevelSceneRig();
        // Levels are made so that their solution works; going straight to the last block usually strands the player.
        for (int seed = 1; seed < 100 && rig.Failed == 0; seed++)
        {
            rig.Generate(seed);
            Vector2 last = rig.Generator.solution[^1].Position2D - rig.Controls.PlayerBlock.Position2D;
            // A move needs a row or column in common with the target: a difference of (3, 0)
            // normalizes to (1, 0), while a diagonal one gives no grid direction, so that seed is
            // passed over.
            if (last.X == 0 || last.Y == 0)
            {
                rig.Controls.Move(Vector2.Normalize(last));
                rig.Settle();
            }
        }

        Assert.Equal(1, rig.Failed);
        Assert.True(rig.Controls.isLevelFailed);
        Assert.True(rig.Controls.NoAvailableMoves);
        Assert.False(rig.Generator.IsLevelComplete);
        // Looking for moves again in a failed level must not raise the failure a second time.
        rig.Controls.HighlightPossibleMoves();
        Assert.Equal(1, rig.Failed);
    }

    [Fact]
    public void With_advance_a_completed_level_moves_on_to_the_next_number_and_generates_it()
    {
        var catalogue = new LevelConfiguration
        {
            levels = [new CatalogueEntry { seed = 3, blockCount = 10, generatorVersion = 2 }, new CatalogueEntry { seed = 9, blockCount = 10, generatorVersion = 2 }],
        };
        var rig = new LevelSceneRig(catalogue, advance: true);
        rig.Generator.GenerateLevel();
        rig.WaitForLevel(1);
        Controls first = rig.Controls;
        foreach (Direction move in rig.Generator.moves.ToArray())
        {
            rig.Play(move);
        }
        Assert.Equal(1, rig.Completed);

        rig.WaitForLevel(2);

        // Level numbers count from zero, so "1" is the second entry of the catalogue.
        Assert.Equal("1", rig.Level.CurrentLevel.Value);
        Assert.Equal(1, rig.Generator.LevelNumber);
        Assert.NotSame(first, rig.Controls);
        Assert.False(first.IsAlive);
    }
}

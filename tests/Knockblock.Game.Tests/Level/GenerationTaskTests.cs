/*
 * Checks how LevelGenerator's generation runs over time: when an attempt is made, when it is
 * retried, when the search gives up and what is loaded at the end. Each test sets the rig's
 * generator through Configure, starts a task or calls the debug step, then advances and reads
 * AttemptsMade, LoadedCount and the log. Where a layout must be predicted, a second, bare
 * LevelGenerator builds it directly from the same seed, so both have to draw random numbers in the
 * same order.
 */
using Knockblock.Engine.Randomness;
using Knockblock.Game.Level;

namespace Knockblock.Game.Tests.Level;

public sealed class GenerationTaskTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees the seed, attempts
    /// or loads of another, and Dispose runs after each one.
    /// </summary>
    private readonly LevelRig rig = new();

    public void Dispose() => rig.Dispose();

    private void Configure(int seed, int blockCount, int version, bool debug = false)
    {
        rig.Generator.seed = seed;
        rig.Generator.blockCount = blockCount;
        rig.Generator.generatorVersion = version;
        rig.Generator.debug = debug;
    }

    /// <summary>A seed whose first attempt the quality test rejects, and the seed its retry draws.</summary>
    private static (int Seed, int RetrySeed) FirstAttemptFails()
    {
        for (int s = 1; ; s++)
        {
            var g = new LevelGenerator { seed = s, blockCount = 10, generatorVersion = 2 };
            g.BuildLayoutV2();
            if (g.IsBadLevel(g.moveVectors))
            {
                // Stands in for the draw the task makes after a rejection: the next shared value,
                // scaled and rounded, so 0.25 would give 2500000. It must be read straight after
                // the quality test, since another draw in between would yield a different seed.
                return (s, (int)MathF.Round(SharedRandom.Value * 10_000_000f));
            }
        }
    }

    [Fact]
    public void A_level_without_blocks_loads_at_once()
    {
        Configure(5, 0, 2);
        rig.Generator.StartTask(rig.Generator.LevelGeneratorV2(0));
        Assert.Equal(1, rig.LoadedCount);
        Assert.Empty(rig.Generator.solution);
        Assert.Single(rig.LiveBlocks);
        Assert.Equal(1, rig.Generator.AttemptsMade);
    }

    [Fact]
    public void A_zero_seed_is_replaced_by_a_fresh_one_that_is_kept()
    {
        Configure(0, 0, 2);
        rig.Generator.StartTask(rig.Generator.LevelGeneratorV2(0));
        Assert.NotEqual(0, rig.Generator.seed);
        int fresh = rig.Generator.seed;
        // Building again from the kept seed gives the same position only if the layout really ran
        // on that seed.
        var again = new LevelGenerator { seed = fresh, blockCount = 0 };
        again.BuildLayoutV2();
        Assert.Equal(again.startingPos + again.shiftToCenter, rig.Generator.startingPos + rig.Generator.shiftToCenter);
    }

    [Fact]
    public void A_rejected_attempt_is_retried_one_frame_later_with_the_drawn_seed()
    {
        (int seed, int retrySeed) = FirstAttemptFails();
        Configure(seed, 10, 2);
        rig.Generator.StartTask(rig.Generator.LevelGeneratorV2(0));
        // StartTask runs the first attempt before it returns, so the rejection and the new seed
        // show before any frame is stepped.
        Assert.Equal(0, rig.LoadedCount);
        Assert.Equal(retrySeed, rig.Generator.seed);
        Assert.Empty(rig.LiveBlocks);

        rig.Test.Step();
        Assert.Equal(2, rig.Generator.AttemptsMade);
        var expected = new LevelGenerator { seed = retrySeed, blockCount = 10, generatorVersion = 2 };
        expected.BuildLayoutV2();
        // The drawn seed can be rejected too, so the expected load count follows the quality test.
        Assert.Equal(expected.IsBadLevel(expected.moveVectors) ? 0 : 1, rig.LoadedCount);
    }

    [Fact]
    public void After_1001_rejected_attempts_the_level_stays_empty_and_one_line_is_logged()
    {
        Configure(9, 200, 2);
        rig.Generator.StartTask(rig.Generator.LevelGeneratorV2(0));
        // StartTask makes attempt 1 and each step adds one: the check at frame 0 sees 1, the one
        // at frame 999 sees 1000, and the last step makes attempt 1001.
        for (int frame = 0; frame < 1000; frame++)
        {
            Assert.Equal(frame + 1, rig.Generator.AttemptsMade);
            rig.Test.Step();
        }
        Assert.Equal(1001, rig.Generator.AttemptsMade);
        // Three more frames show that the task has ended and is not just waiting to try again.
        rig.Test.Step(3);
        Assert.Equal(1001, rig.Generator.AttemptsMade);
        Assert.Equal(0, rig.LoadedCount);
        Assert.Empty(rig.LiveBlocks);
        Assert.Single(rig.Lines, l => l == "Couldn't generate a level within 100 attempts");
    }

    [Fact]
    public void The_first_generator_logs_its_seed_and_loads()
    {
        Configure(321, 0, 1);
        rig.Generator.StartTask(rig.Generator.GenerateNewLevel(0));
        Assert.Equal(1, rig.LoadedCount);
        Assert.Contains("Seed: 321", rig.Lines);
    }

    [Fact]
    public void The_first_generator_gives_up_silently()
    {
        Configure(9, 200, 1);
        rig.Generator.StartTask(rig.Generator.GenerateNewLevel(0));
        rig.Test.Step(1002);
        Assert.Equal(1001, rig.Generator.AttemptsMade);
        Assert.Equal(0, rig.LoadedCount);
        Assert.Empty(rig.LogLines.Errors);
        Assert.DoesNotContain(rig.Lines, l => l.StartsWith("Seed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_generator_loads_what_its_layout_builds()
    {
        Configure(77, 8, 1);
        rig.Generator.StartTask(rig.Generator.GenerateNewLevel(0));
        rig.Test.Step(5);
        // The seed is read after stepping because each retry replaces it; the layout that was
        // loaded belongs to the last seed, not necessarily to 77.
        var expected = new LevelGenerator { seed = rig.Generator.seed, blockCount = 8, generatorVersion = 1 };
        Assert.True(expected.BuildLayoutV1());
        expected.NormalizeBlockLocations();
        Assert.Equal(1, rig.LoadedCount);
        Assert.Equal(expected.blockLocations, rig.Generator.blockLocations);
        Assert.Equal(expected.blockLocations.Select(c => c.ToVector2()), rig.Generator.solution.Select(b => b.Position2D));
    }

    [Fact]
    public void Debug_stepping_advances_one_attempt_or_one_passage_per_call()
    {
        (int seed, _) = FirstAttemptFails();
        Configure(seed, 10, 2, debug: true);
        // A rejected attempt takes two calls here: the first makes attempt 1, the second only
        // passes the wait, and the third makes attempt 2.
        Assert.Null(rig.Generator.GenerateLevelV2());
        Assert.Equal(1, rig.Generator.AttemptsMade);
        Assert.Null(rig.Generator.GenerateLevelV2());
        Assert.Equal(1, rig.Generator.AttemptsMade);
        Assert.Null(rig.Generator.GenerateLevelV2());
        Assert.Equal(2, rig.Generator.AttemptsMade);

        int calls = 0;
        // The call limit ends the loop if nothing ever loads, and the load check below then fails.
        while (rig.LoadedCount == 0 && calls < 3000)
        {
            rig.Generator.GenerateLevelV2();
            calls++;
        }
        Assert.Equal(1, rig.LoadedCount);
        int attempts = rig.Generator.AttemptsMade;
        rig.Generator.GenerateLevelV2();
        rig.Generator.GenerateLevelV2();
        Assert.Equal(attempts, rig.Generator.AttemptsMade);
        Assert.Equal(1, rig.LoadedCount);
    }
}

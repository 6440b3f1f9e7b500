/*
 * Checks that LevelLayouts, which searches for a layout in one plain call, agrees with the
 * generator that spreads the same search over frames. The plain result serves as the expected
 * value: the tests compare layout, number of attempts and final random state with what the rig's
 * generator ends up with. Others cover the timing of GenerateLevel, which works within a time
 * budget per frame, prepares the following level during play and drops a search that a newer
 * request replaces. The last one covers how a level number is turned into a request.
 */
using Knockblock.Engine.Randomness;
using Knockblock.Engine.Timing;
using Knockblock.Game.Level;
using CatalogueEntry = Knockblock.Game.Level.Level;

namespace Knockblock.Game.Tests.Level;

public sealed class LevelLayoutsTests : IDisposable
{
    /// <summary>Past this one-entry catalogue every level has 24 blocks on a 17 × 17 grid, and many take dozens of attempts.</summary>
    private static readonly LevelConfiguration Catalogue = new() { levels = [new CatalogueEntry { seed = 1, blockCount = 24, generatorVersion = 2 }] };

    private readonly LevelRig rig = new(g => g.levelConfiguration = Catalogue);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Writes a layout as one string, so that a single comparison covers all of these parts and a
    /// failure shows both sides in full.
    /// </summary>
    private static string Data(LevelLayout g) =>
        $"{g.seed} | {g.startingPos} | {string.Join(" ", g.blockLocations)} | {string.Join(" ", g.moves)} | {string.Join(" ", g.moveVectors)} | {g.shiftToCenter}";

    /// <summary>The value the generator gives next from the state, without moving the shared one.</summary>
    private static uint NextAfter(RandomState state)
    {
        // The state is loaded into a separate generator, so looking at the next number does not
        // use it up for the checks that follow.
        var probe = new SeededRandom(0) { State = state };
        return probe.NextUInt();
    }

    /// <summary>
    /// The rows cover all four versions, square and oblong grids, and a hopeless case: 200 blocks
    /// cannot fit in 144 cells, so both sides must give up after the same number of attempts.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 10, 12, 12)]
    [InlineData(2, 1, 10, 12, 12)]
    [InlineData(3, 40, 6, 12, 12)]
    [InlineData(4, 3, 5, 14, 9)]
    [InlineData(2, 1294844, 24, 17, 17)]
    [InlineData(2, 5, 60, 8, 8)]
    [InlineData(1, 9, 200, 12, 12)]
    public void The_plain_call_makes_what_the_generation_task_makes_and_leaves_the_shared_generator_alone(int version, int seed, int blocks, int width, int height)
    {
        SharedRandom.InitState(77);
        LayoutSearch plain = LevelLayouts.Make(new LayoutRequest(seed, blocks, width, height, version));
        // The shared generator still gives the first number of seed 77, so the plain call did its
        // drawing elsewhere.
        Assert.Equal(NextAfter(new SeededRandom(77).State), SharedRandom.NextUInt());

        LevelGenerator g = rig.Generator;
        (g.seed, g.blockCount, g.gridWidth, g.gridHeight, g.generatorVersion) = (seed, blocks, width, height, version);
        var task = g.StartTask(version == 1 ? g.GenerateNewLevel(0) : g.LevelGeneratorV2(0));
        // Each frame makes one attempt and the search stops after 1001, so 1100 frames are enough
        // even for the row that fails.
        for (int frame = 0; frame < 1100 && !task.IsFinished; frame++)
        {
            rig.Test.Step();
        }

        Assert.Equal((g.AttemptsMade, rig.LoadedCount == 1), (plain.AttemptsMade, plain.Succeeded));
        Assert.Equal(Data(g.Layout), Data(plain.Layout));
        // The task, unlike the plain call, draws from the shared generator and must leave it
        // exactly where the plain search ended.
        Assert.Equal(NextAfter(plain.RandomState), SharedRandom.NextUInt());
    }

    [Fact]
    public void A_level_is_made_within_a_frame_budget_and_the_next_one_while_it_is_played()
    {
        // Picks the first level that needs more than 20 attempts, so that the search cannot finish
        // within the frame that starts it.
        int n = Enumerable.Range(1, 200).First(k => LevelLayouts.MakeLevel(Catalogue, k).AttemptsMade > 20);
        LayoutSearch expected = LevelLayouts.MakeLevel(Catalogue, n);
        LayoutSearch next = LevelLayouts.MakeLevel(Catalogue, n + 1);
        LevelGenerator g = rig.Generator;
        g.workClock = new SteppingClock();

        rig.CurrentLevel.SetValue(n);
        g.GenerateLevel();
        Assert.True(g.IsGenerating);
        Assert.Equal(0, rig.LoadedCount);
        int frames = rig.RunUntilGenerated();
        Assert.Equal(1, rig.LoadedCount);
        // Three attempts fit in a frame the player waits for: the clock moves 20 ms a reading, the budget is 50 ms.
        Assert.Equal(expected.AttemptsMade, g.AttemptsMade);
        // With 21 attempts, whole-number division allows 20 / 3 = 6 up to 21 / 3 + 1 = 8 frames.
        // The slack covers the attempts already made inside GenerateLevel.
        Assert.InRange(frames, (expected.AttemptsMade - 1) / 3, expected.AttemptsMade / 3 + 1);
        Assert.Equal(frames, g.FramesWaited);
        Assert.Equal(Data(expected.Layout), Data(g.Layout));
        Assert.Equal(NextAfter(expected.RandomState), NextAfter(SharedRandom.Generator.State));

        // One attempt a frame while the level is played is enough to have the next one ready.
        rig.Test.Step(next.AttemptsMade + 2);
        rig.CurrentLevel.SetValue(n + 1);
        g.GenerateLevel();
        // The second load happens inside the call itself, with no frame stepped, because the level
        // was already waiting.
        Assert.Equal(2, rig.LoadedCount);
        Assert.False(g.IsGenerating);
        Assert.Equal(0, g.FramesWaited);
        Assert.Equal(next.AttemptsMade, g.AttemptsMade);
        Assert.Equal(Data(next.Layout), Data(g.Layout));
        // A level made ahead must leave the shared generator in the same state as one made on
        // demand, or later random choices would depend on when it was prepared.
        Assert.Equal(NextAfter(next.RandomState), SharedRandom.NextUInt());
        Assert.Equal(next.Layout.blockLocations.Select(c => c.ToVector2()), g.solution.Select(b => b.Position2D));
    }

    [Fact]
    public void A_dispatch_while_a_level_is_still_being_made_replaces_it()
    {
        int n = Enumerable.Range(1, 200).First(k => LevelLayouts.MakeLevel(Catalogue, k).AttemptsMade > 20);
        LevelGenerator g = rig.Generator;
        g.workClock = new SteppingClock();
        rig.CurrentLevel.SetValue(n);
        g.GenerateLevel();
        Assert.True(g.IsGenerating);

        rig.CurrentLevel.SetValue(n + 7);
        g.GenerateLevel();
        rig.RunUntilGenerated();
        // The extra frames give the replaced search a chance to load its level late; the count of
        // 1 shows that it does not.
        rig.Test.Step(3);

        Assert.Equal(1, rig.LoadedCount);
        Assert.Equal(Data(LevelLayouts.MakeLevel(Catalogue, n + 7).Layout), Data(g.Layout));
    }

    [Fact]
    public void A_template_level_put_on_the_board_while_a_level_is_being_made_stays()
    {
        // A long search is needed here too, so that it is still running when the template is put
        // on the board.
        int n = Enumerable.Range(1, 200).First(k => LevelLayouts.MakeLevel(Catalogue, k).AttemptsMade > 20);
        LevelGenerator g = rig.Generator;
        g.workClock = new SteppingClock();
        rig.CurrentLevel.SetValue(n);
        g.GenerateLevel();
        var template = new Engine.Core.SceneObject("template");
        var player = new Engine.Core.SceneObject("player") { Tag = LevelGenerator.PLAYER_TAG };
        player.Transform.SetParent(template.Transform, false);
        var block = new Engine.Core.SceneObject("block");
        block.Transform.SetParent(template.Transform, false);
        block.Transform.LocalPosition = new System.Numerics.Vector3(0, 3, 0);

        g.GenerateLevelFromTemplate(template);
        // 200 frames leave plenty of time for the dropped search to finish, so a single load and a
        // single solution block mean that it was really stopped.
        rig.Test.Step(200);

        Assert.Equal(1, rig.LoadedCount);
        Assert.Single(g.solution);
        Assert.False(g.IsGenerating);
    }

    [Fact]
    public void The_dispatch_choice_as_plain_code_follows_the_catalogue_and_the_endless_rule()
    {
        // Level numbers count from 0, so this catalogue covers levels 0 and 1, and anything from 2
        // on falls under the endless rule.
        var catalogue = new LevelConfiguration { levels = [new CatalogueEntry { seed = 0, blockCount = 3, generatorVersion = 4 }, new CatalogueEntry { seed = 8, blockCount = 11, generatorVersion = 1 }] };
        Assert.Equal(new LayoutRequest(0, 3, 12, 12, 4), LevelLayouts.ForLevel(catalogue, 0));
        Assert.Equal(new LayoutRequest(8, 11, 14, 14, 1), LevelLayouts.ForLevel(catalogue, 1, 14, 14));
        Assert.Equal(new LayoutRequest(0, 11, 14, 14, 1), LevelLayouts.ForLevel(catalogue, 1, 14, 14, random: true));
        // Past the catalogue the level number itself becomes the seed, here 72. The rule also sets
        // the grid: the 17 × 17 passed in is ignored and 12 × 12 is used.
        Assert.Equal(new LayoutRequest(2 + 70, 12, 12, 12, 2), LevelLayouts.ForLevel(catalogue, 2 + 70, 17, 17));
        // A fresh level past the catalogue too: seed 0 has a new one drawn.
        Assert.Equal(new LayoutRequest(0, 12, 12, 12, 2), LevelLayouts.ForLevel(catalogue, 2 + 70, 17, 17, random: true));
        // The largest possible number must pass through unchanged as the seed, without overflowing
        // on the way.
        Assert.Equal(new LayoutRequest(int.MaxValue, 24, 17, 17, 2), LevelLayouts.ForLevel(catalogue, int.MaxValue));
        // A negative level, or a catalogue with no entries, leaves nothing to choose from and
        // throws.
        Assert.Throws<InvalidOperationException>(() => LevelLayouts.ForLevel(catalogue, -1));
        Assert.Throws<InvalidOperationException>(() => LevelLayouts.ForLevel(new LevelConfiguration(), 0));
    }

    /// <summary>A work clock that moves 20 ms every time it is read, so a frame's budget buys a known number of attempts.</summary>
    private sealed class SteppingClock : IClock
    {
        private double now;

        /// <summary>
        /// Reading changes the value, so the number of readings is what counts. After a start at
        /// 0.02, three attempts with a reading each reach 0.08, which is 60 ms later and over the
        /// 50 ms budget, while two use only 40 ms.
        /// </summary>
        public double Now => now += 0.02;
    }
}

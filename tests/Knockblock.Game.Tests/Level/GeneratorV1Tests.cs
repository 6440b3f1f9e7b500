/*
 * Checks the layouts that BuildLayoutV1 makes, without tasks or frames. Each test builds from a
 * fixed seed and then reads the block, move and trail collections left on the generator, which run
 * in parallel: entry i of each belongs to the i-th block hit.
 */
using Knockblock.Game.Level;

namespace Knockblock.Game.Tests.Level;

public sealed class GeneratorV1Tests
{
    private static LevelGenerator Generator(int seed, int blockCount) =>
        new() { seed = seed, blockCount = blockCount, generatorVersion = 1 };

    [Fact]
    public void No_blocks_is_a_success_with_only_the_start()
    {
        // With no moves to make, the start cell is still marked as visited, while the
        // per-direction path counts are not allocated.
        LevelGenerator g = Generator(12, 0);
        Assert.True(g.BuildLayoutV1());
        Assert.Empty(g.blockLocations);
        Assert.Null(g.blockTrails);
        Assert.True(g.trails[g.startingPos.X, g.startingPos.Y]);
    }

    /// <summary>
    /// 200 blocks are more than the 144 cells of the default 12 × 12 grid, so the build has to
    /// report failure by returning false.
    /// </summary>
    [Fact]
    public void Too_many_blocks_run_out_of_steps()
    {
        Assert.False(Generator(12, 200).BuildLayoutV1());
    }

    [Fact]
    public void Each_block_lies_three_or_more_cells_straight_ahead_and_the_player_stops_in_front_of_it()
    {
        int checkedLevels = 0;
        for (int s = 1; s <= 200; s++)
        {
            LevelGenerator g = Generator(s, 6);
            if (!g.BuildLayoutV1())
            {
                continue;
            }
            checkedLevels++;
            GridPoint[] blocks = [.. g.blockLocations];
            for (int i = 0; i < blocks.Length; i++)
            {
                GridPoint v = LevelGenerator.GetVectorForDirection(g.moves[i]);
                GridPoint offset = blocks[i] - g.moveVectors[i].From;
                Assert.Equal(blocks[i], g.moveVectors[i].To);
                // The equality of products says that the offset is parallel to the move, and the
                // sum gives its length along it. For UP (0, 1) an offset of (0, 4) gives 0 = 0 and
                // 4, which passes; (1, 4) gives 1 against 0 and fails.
                Assert.True(offset.X * v.Y == offset.Y * v.X && offset.X * v.X + offset.Y * v.Y >= 3, $"seed {s}, block {i}: {offset} along {v}");
                if (i + 1 < blocks.Length)
                {
                    Assert.Equal(blocks[i] - v, g.moveVectors[i + 1].From);
                }
            }
        }
        // Seeds whose build fails are skipped, so this guards against a test that passes having
        // checked hardly anything.
        Assert.True(checkedLevels > 100);
    }

    [Fact]
    public void A_hit_block_marks_its_path_to_the_edge()
    {
        LevelGenerator g = Generator(3, 5);
        Assert.True(g.BuildLayoutV1());
        GridPoint[] blocks = [.. g.blockLocations];
        for (int i = 0; i < blocks.Length; i++)
        {
            GridPoint v = LevelGenerator.GetVectorForDirection(g.moves[i]);
            // The walk includes the block's own cell and ends at the first cell off the grid.
            for (GridPoint p = blocks[i]; !g.IsOutOfBounds(p); p += v)
            {
                Assert.True(g.trails[p.X, p.Y], $"{p} on the path of block {i}");
            }
        }
    }
}

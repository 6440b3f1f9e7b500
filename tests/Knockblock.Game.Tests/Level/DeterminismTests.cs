/*
 * Checks that equal inputs rebuild the same layout and that changing the seed or version alters
 * it. Build makes a fresh generator, lays out and normalizes a level and flattens the result into
 * one string, so a single comparison covers start, blocks, moves, vectors and centre shift.
 */
using Knockblock.Game.Level;

namespace Knockblock.Game.Tests.Level;

public sealed class DeterminismTests
{
    private static string Build(int version, int seed, int blockCount, int side)
    {
        var g = new LevelGenerator { generatorVersion = version, seed = seed, blockCount = blockCount, gridWidth = side, gridHeight = side };
        // Versions 2 to 4 share the second builder, so differences among them come from
        // generatorVersion, not from this branch.
        if (version == 1)
        {
            g.BuildLayoutV1();
        }
        else
        {
            g.BuildLayoutV2();
        }
        g.NormalizeBlockLocations();
        return $"{g.startingPos} | {string.Join(" ", g.blockLocations)} | {string.Join(" ", g.moves)} | {string.Join(" ", g.moveVectors)} | {g.shiftToCenter}";
    }

    [Theory]
    [InlineData(1, 1, 10, 12)]
    [InlineData(2, 1, 10, 12)]
    [InlineData(3, 1, 10, 12)]
    [InlineData(4, 1, 10, 12)]
    [InlineData(1, 987654, 6, 12)]
    [InlineData(2, 987654, 24, 17)]
    [InlineData(3, 42, 3, 11)]
    [InlineData(4, 42, 15, 13)]
    public void The_same_inputs_give_the_same_level_data(int version, int seed, int blockCount, int side)
    {
        string first = Build(version, seed, blockCount, side);
        // Rebuilding repeatedly would expose state left behind by an earlier build, such as a
        // shared random sequence that isn't reseeded.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(first, Build(version, seed, blockCount, side));
        }
    }

    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(2, 1, 3)]
    [InlineData(2, 1, 4)]
    [InlineData(3, 7, 2)]
    public void Different_seeds_or_versions_give_different_levels(int version, int seed, int otherVersion)
    {
        Assert.NotEqual(Build(version, seed, 10, 12), Build(version, seed + 1, 10, 12));
        Assert.NotEqual(Build(version, seed, 10, 12), Build(otherVersion, seed, 10, 12));
    }
}

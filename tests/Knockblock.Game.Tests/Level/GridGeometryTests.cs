/*
 * Checks the grid arithmetic that the level generators rest on: the board rectangle, turning
 * directions into vectors and back, the bounds and free-cell tests, random cells and the operators
 * of GridPoint. The cases are mostly small tables or single calls on a bare LevelGenerator, whose
 * default grid is 12 × 12. A test that needs trails or blocks sets them itself, since only a
 * layout build fills them in.
 */
using System.Numerics;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Randomness;
using Knockblock.Game.Level;

namespace Knockblock.Game.Tests.Level;

public sealed class GridGeometryTests
{
    /// <summary>The board drawn behind a level: the grid, grown to every block and the start that lie off it (a normalised layout on a larger grid).</summary>
    [Theory]
    [InlineData(3, 3, 5, 5, 0, 0, 11, 11, 5.5f, 5.5f)]
    [InlineData(-2, 3, 5, 5, -2, 0, 11, 11, 4.5f, 5.5f)]
    [InlineData(4, -3, 14, 12, 0, -3, 14, 12, 7f, 4.5f)]
    public void The_board_holds_the_grid_every_block_and_the_start(int blockX, int blockY, int startX, int startY, int minX, int minY, int maxX, int maxY, float centreX, float centreY)
    {
        var layout = new LevelGenerator { gridWidth = 12, gridHeight = 12, startingPos = new GridPoint(startX, startY) };
        layout.blockLocations.Add(new GridPoint(blockX, blockY));
        layout.blockLocations.Add(new GridPoint(6, 6));

        CellRect board = layout.Board;

        Assert.Equal(new CellRect(minX, minY, maxX, maxY), board);
        // Both ends of the rectangle belong to it, hence the added 1: columns -2 to 11 are 14
        // wide, and their centre is 4.5.
        Assert.Equal((maxX - minX + 1, maxY - minY + 1), (board.Width, board.Height));
        Assert.Equal(new Vector2(centreX, centreY), board.Centre);
    }

    /// <summary>
    /// The value 7 names no direction and falls through to the same vector as LEFT, without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(Direction.UP, 0, 1)]
    [InlineData(Direction.RIGHT, 1, 0)]
    [InlineData(Direction.DOWN, 0, -1)]
    [InlineData(Direction.LEFT, -1, 0)]
    [InlineData((Direction)7, -1, 0)]
    public void Each_direction_has_its_unit_vector_and_unknown_values_go_left(Direction direction, int x, int y) =>
        Assert.Equal(new GridPoint(x, y), LevelGenerator.GetVectorForDirection(direction));

    /// <summary>
    /// The length does not matter as long as the vector lies on an axis: (0, -0.5) is DOWN.
    /// Diagonal and zero vectors match no axis and give LEFT, and so does (0, 0.000001), which is
    /// too short to count as pointing up.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, Direction.UP)]
    [InlineData(4f, 0f, Direction.RIGHT)]
    [InlineData(0f, -0.5f, Direction.DOWN)]
    [InlineData(-3f, 0f, Direction.LEFT)]
    [InlineData(1f, 1f, Direction.LEFT)]
    [InlineData(0f, 0f, Direction.LEFT)]
    [InlineData(0f, 0.000001f, Direction.LEFT)]
    public void A_vector_maps_to_the_direction_it_points_along(float x, float y, Direction expected) =>
        Assert.Equal(expected, LevelGenerator.GetDirectionForVector(new Vector2(x, y)));

    [Fact]
    public void The_direction_lookup_logs_the_normalised_vector()
    {
        var sink = new CapturingLogSink();
        Log.Capture(sink);
        try
        {
            // The input (0, 5) is logged as (0, 1), so the line shows the vector after scaling to
            // length one, the form that is compared with the directions.
            LevelGenerator.GetDirectionForVector(new Vector2(0, 5));
            Log.Flush();
        }
        finally
        {
            Log.EndCapture(sink);
        }
        Assert.Equal("(0, 1)", Assert.Single(sink.Lines).Line);
    }

    /// <summary>
    /// Valid cells run from 0 to 11 on both axes; the size itself, 12, is already outside.
    /// </summary>
    [Theory]
    [InlineData(11, 11, false)]
    [InlineData(0, 0, false)]
    [InlineData(12, 0, true)]
    [InlineData(0, 12, true)]
    [InlineData(-1, 3, true)]
    [InlineData(3, -1, true)]
    public void Bounds_are_the_grid_size(int x, int y, bool outside) =>
        Assert.Equal(outside, new LevelGenerator().IsOutOfBounds(new GridPoint(x, y)));

    /// <summary>
    /// With no blocks, the only reason for the cell to be invalid is the trail mark the build
    /// leaves on the start.
    /// </summary>
    [Fact]
    public void The_start_cell_is_invalid_once_a_generator_marked_it()
    {
        var g = new LevelGenerator { blockCount = 0, seed = 5 };
        g.BuildLayoutV2();
        Assert.True(g.IsInvalidLocation(g.startingPos));
    }

    [Fact]
    public void Cells_outside_the_grid_are_invalid_without_reading_the_trails()
    {
        // An array without cells makes any read of it throw, so the test passes only if the bounds
        // are checked first.
        var g = new LevelGenerator { trails = new bool[0, 0] };
        Assert.True(g.IsInvalidLocation(new GridPoint(-1, 0)));
        Assert.True(g.IsInvalidLocation(new GridPoint(0, 12)));
    }

    [Fact]
    public void A_cell_holding_a_block_is_invalid()
    {
        var g = new LevelGenerator { trails = new bool[12, 12] };
        g.blockLocations.Add(new GridPoint(3, 4));
        Assert.True(g.IsInvalidLocation(new GridPoint(3, 4)));
        // The same numbers swapped must be free, which would catch a mix-up of x and y.
        Assert.False(g.IsInvalidLocation(new GridPoint(4, 3)));
    }

    [Fact]
    public void A_random_cell_draws_x_then_y_and_repeats_after_reseeding()
    {
        // Width and height differ on purpose: with a square grid, drawing y before x would go
        // unnoticed.
        var g = new LevelGenerator { gridWidth = 12, gridHeight = 5 };
        SharedRandom.InitState(77);
        int x = SharedRandom.Range(0, 12);
        int y = SharedRandom.Range(0, 5);
        for (int i = 0; i < 3; i++)
        {
            SharedRandom.InitState(77);
            Assert.Equal(new GridPoint(x, y), g.GetRandomLocation());
        }
    }

    [Fact]
    public void Cell_arithmetic_is_componentwise_and_division_truncates_toward_zero()
    {
        var a = new GridPoint(7, -7);
        // Truncation matters for the negative part: -7 / 2 gives -3, where rounding down would
        // give -4.
        Assert.Equal(new GridPoint(3, -3), a / 2);
        Assert.Equal(new GridPoint(-7, 7), -a);
        Assert.Equal(new GridPoint(21, -21), 3 * a);
        Assert.Equal(new GridPoint(8, -9), a + new GridPoint(1, -2));
        // The cells differ by (3, 4), so the straight-line distance is 5.
        Assert.Equal(5f, GridPoint.Distance(new GridPoint(1, 1), new GridPoint(4, 5)));
    }
}

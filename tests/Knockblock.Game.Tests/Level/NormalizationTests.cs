/*
 * Pins down NormalizeBlockLocations, which closes wide bands of empty columns and rows and then
 * shifts the layout to the centre. Blocks, start cell and move vectors must move together, or the
 * recorded moves would no longer fit the board. Layout prepares a bare generator, and
 * BeforeCentring adds the shift back so that gap closing can be checked alone. How much of a band
 * survives depends on the generator version and on the path counts in blockTrails.
 */
using Knockblock.Game.Level;

namespace Knockblock.Game.Tests.Level;

public sealed class NormalizationTests
{
    /// <summary>
    /// Gives each block a move vector that starts two cells below it and ends on it. The version
    /// matters because it sets how wide an empty band may stay.
    /// </summary>
    private static LevelGenerator Layout(GridPoint start, int version, params ReadOnlySpan<GridPoint> blocks)
    {
        var g = new LevelGenerator { generatorVersion = version, startingPos = start };
        foreach (GridPoint b in blocks)
        {
            g.blockLocations.Add(b);
            g.moveVectors.Add(new MoveVector(b - new GridPoint(0, 2), b));
        }
        return g;
    }

    /// <summary>The cells as they were after gap closing, before centring.</summary>
    private static GridPoint[] BeforeCentring(LevelGenerator g) => [.. g.blockLocations.Select(c => c + g.shiftToCenter)];

    [Fact]
    public void Nothing_changes_when_normalisation_is_off()
    {
        // The same cells do close up in the next test, so here only the flag keeps them apart.
        LevelGenerator g = Layout(new(8, 6), 2, new(0, 3), new(8, 3));
        g.dontNormalize = true;
        List<MoveVector> moves = g.moveVectors;
        g.NormalizeBlockLocations();
        Assert.Equal([new(0, 3), new(8, 3)], g.blockLocations);
        Assert.Equal(new GridPoint(8, 6), g.startingPos);
        Assert.Same(moves, g.moveVectors);
        Assert.Equal(GridPoint.Zero, g.shiftToCenter);
    }

    [Fact]
    public void Seven_empty_columns_close_to_one()
    {
        // Columns 1 to 7 are empty. Closing them to one moves the left block from 0 to 6, while
        // the right block and the start stay in column 8.
        LevelGenerator g = Layout(new(8, 6), 2, new(0, 3), new(8, 3));
        g.NormalizeBlockLocations();
        Assert.Equal([new(6, 3), new(8, 3)], BeforeCentring(g));
        Assert.Equal(new GridPoint(8, 6), g.startingPos + g.shiftToCenter);
    }

    /// <summary>
    /// Version 4 already closes a band of two, while version 2 keeps three columns and closes four.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 1)]
    [InlineData(4, 1, 1)]
    [InlineData(2, 3, 3)]
    [InlineData(2, 4, 1)]
    [InlineData(2, 2, 2)]
    public void A_band_wider_than_the_gap_limit_closes_to_one_column(int version, int band, int expected)
    {
        // The start shares column 1 with the first block, so the empty columns are exactly the
        // band: a band of 4 puts the second block in column 6.
        LevelGenerator g = Layout(new(1, 0), version, new(1, 3), new(2 + band, 3));
        g.NormalizeBlockLocations();
        GridPoint[] cells = BeforeCentring(g);
        Assert.Equal(expected, cells[1].X - cells[0].X - 1);
    }

    /// <summary>
    /// The band is columns 2 to 6. Sideways counts hold it open by one column more than the count:
    /// 2 leaves three and 4 leaves all five. UP and DOWN counts do not hold a column band, so it
    /// closes to one.
    /// </summary>
    [Theory]
    [InlineData(Direction.LEFT, 2, 3)]
    [InlineData(Direction.RIGHT, 2, 3)]
    [InlineData(Direction.LEFT, 4, 5)]
    [InlineData(Direction.UP, 4, 1)]
    [InlineData(Direction.DOWN, 9, 1)]
    public void Sideways_paths_across_a_band_keep_it_open(Direction path, int count, int expected)
    {
        LevelGenerator g = Layout(new(1, 0), 2, new(1, 3), new(7, 3));
        g.blockTrails = new int[12, 12, 4];
        // Indexed by x, y and direction. Row 9 is far from the blocks in row 3, so the count is
        // found only if the whole column is looked at.
        g.blockTrails[4, 9, (int)path] = count;
        g.NormalizeBlockLocations();
        GridPoint[] cells = BeforeCentring(g);
        Assert.Equal(expected, cells[1].X - cells[0].X - 1);
    }

    [Fact]
    public void Counts_below_the_first_block_of_an_occupied_column_still_count()
    {
        // Column 7 holds the right block at row 3; a count at (7, 1) is scanned before it is reached.
        LevelGenerator g = Layout(new(1, 0), 2, new(1, 3), new(7, 3));
        g.blockTrails = new int[12, 12, 4];
        // The count leaves three columns, just as a count of 2 inside the band does.
        g.blockTrails[7, 1, (int)Direction.RIGHT] = 2;
        g.NormalizeBlockLocations();
        GridPoint[] cells = BeforeCentring(g);
        Assert.Equal(3, cells[1].X - cells[0].X - 1);
    }

    [Fact]
    public void Row_bands_close_the_same_way_with_vertical_paths()
    {
        LevelGenerator g = Layout(new(0, 1), 2, new(3, 1), new(3, 8), new(5, 10));
        g.blockTrails = new int[12, 12, 4];
        // This count lies in row 4, inside the band, but a sideways path does not hold a row band
        // open, so the rows still close to one.
        g.blockTrails[9, 4, (int)Direction.LEFT] = 5;
        g.NormalizeBlockLocations();
        // Rows 2 to 7 are six empty rows: everything below row 8 moves up by five.
        Assert.Equal([new(3, 6), new(3, 8), new(5, 10)], BeforeCentring(g));
        Assert.Equal(new GridPoint(0, 6), g.startingPos + g.shiftToCenter);
    }

    [Fact]
    public void The_start_cell_keeps_a_column_from_being_empty()
    {
        // The start in column 5 splits the seven columns between the blocks into 2 to 4 and 6 to
        // 8. Three empty columns are within version 2's limit, so nothing closes.
        LevelGenerator g = Layout(new(5, 0), 2, new(1, 3), new(9, 3));
        g.NormalizeBlockLocations();
        Assert.Equal([new(1, 3), new(9, 3)], BeforeCentring(g));
    }

    [Fact]
    public void A_single_block_is_centred_on_five_five()
    {
        LevelGenerator g = Layout(new(9, 5), 2, new GridPoint(9, 2));
        g.NormalizeBlockLocations();
        // The shift is subtracted: (9, 2) - (4, -3) = (5, 5), and the start goes from (9, 5) to
        // (5, 8).
        Assert.Equal(new GridPoint(4, -3), g.shiftToCenter);
        Assert.Equal([new GridPoint(5, 5)], g.blockLocations);
        Assert.Equal(new GridPoint(5, 8), g.startingPos);
    }

    /// <summary>
    /// With no blocks to centre, the shift comes from the grid size. The numbers fit half the side,
    /// rounded down, less five: 15 gives 7 - 5 = 2 and 11 gives 5 - 5 = 0.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 1, 1)]
    [InlineData(15, 15, 2, 2)]
    [InlineData(11, 17, 0, 3)]
    public void An_empty_layout_moves_only_the_start(int width, int height, int shiftX, int shiftY)
    {
        var g = new LevelGenerator { gridWidth = width, gridHeight = height, startingPos = new GridPoint(4, 4) };
        g.NormalizeBlockLocations();
        Assert.Equal(new GridPoint(shiftX, shiftY), g.shiftToCenter);
        Assert.Equal(new GridPoint(4 - shiftX, 4 - shiftY), g.startingPos);
        Assert.Empty(g.blockLocations);
    }

    [Fact]
    public void Move_vectors_follow_the_centring_and_the_order_is_kept()
    {
        LevelGenerator g = Layout(new(5, 3), 2, new(8, 8), new(5, 8), new(8, 5));
        g.NormalizeBlockLocations();
        // The blocks span 5 to 8 on both axes, so the middle 6.5 rounds down to 6, one past the
        // target 5. The start in row 3 is left out of the span; counting it would give rows 3 to 8
        // and no vertical shift.
        Assert.Equal(new GridPoint(1, 1), g.shiftToCenter);
        Assert.Equal([new(7, 7), new(4, 7), new(7, 4)], g.blockLocations);
        Assert.Equal(new GridPoint(4, 2), g.startingPos);
        // Both ends of a move vector are shifted: the first goes from (8, 6) and (8, 8) to (7, 5)
        // and (7, 7).
        Assert.Equal([new(new(7, 5), new(7, 7)), new(new(4, 5), new(4, 7)), new(new(7, 2), new(7, 4))], g.moveVectors);
    }
}

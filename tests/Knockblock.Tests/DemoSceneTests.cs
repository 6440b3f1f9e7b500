/*
 * Checks the cells that DemoScene.BlockCells gives for no blocks, a few and many.
 */
using System.Numerics;

namespace Knockblock.Tests;

public sealed class DemoSceneTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(50)]
    public void Blocks_take_distinct_cells_off_the_players_cell_inside_the_board(int count)
    {
        List<Vector2> cells = DemoScene.BlockCells(count);

        Assert.Equal(count, cells.Distinct().Count());
        Assert.DoesNotContain(Vector2.Zero, cells);
        // Whole cells in these bounds make 11 x 5, or 54 without the player's, so 50 nearly fills
        // the board.
        Assert.All(cells, c => Assert.True(Math.Abs(c.X) <= 5 && Math.Abs(c.Y) <= 2, $"{c} is off the board"));
        // Asking again must give the same cells in the same order.
        Assert.Equal(cells, DemoScene.BlockCells(count));
    }
}

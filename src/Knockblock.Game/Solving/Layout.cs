using Knockblock.Game.Level;

namespace Knockblock.Game.Solving;

/// <summary>
/// A board as drawn: its size, the player's start and the obstacle cells. The order of
/// <see cref="Blocks"/> carries no meaning of its own; a solution names blocks by their index.
/// </summary>
public sealed record Layout(int Width, int Height, GridPoint Start, IReadOnlyList<GridPoint> Blocks)
{
    /// <summary>What is wrong with the layout for play, or null when nothing is.</summary>
    public string? Problem()
    {
        if (Width < 1 || Height < 1)
        {
            return "the board has no cells";
        }
        if (!Inside(Start))
        {
            return $"the player's start {Start} is off the {Width}x{Height} board";
        }
        if (Blocks.Count == 0)
        {
            return "there are no blocks to knock off";
        }
        var seen = new HashSet<GridPoint>();
        foreach (GridPoint b in Blocks)
        {
            if (!Inside(b))
            {
                return $"the block at {b} is off the {Width}x{Height} board";
            }
            if (b == Start)
            {
                return $"a block stands on the player's start {b}";
            }
            if (!seen.Add(b))
            {
                return $"two blocks stand on {b}";
            }
        }
        return null;
    }

    /// <summary>
    /// The smallest board that holds the start and the blocks, wherever they lie; <paramref name="origin"/>
    /// is the cell that became (0, 0). Cells outside the blocks' box play no part in any move.
    /// </summary>
    public static Layout Around(GridPoint start, IEnumerable<GridPoint> blocks, out GridPoint origin)
    {
        List<GridPoint> cells = [.. blocks];
        int minX = start.X, minY = start.Y, maxX = start.X, maxY = start.Y;
        foreach (GridPoint c in cells)
        {
            minX = Math.Min(minX, c.X);
            minY = Math.Min(minY, c.Y);
            maxX = Math.Max(maxX, c.X);
            maxY = Math.Max(maxY, c.Y);
        }
        origin = new GridPoint(minX, minY);
        GridPoint o = origin;
        return new Layout(maxX - minX + 1, maxY - minY + 1, start - o, [.. cells.Select(c => c - o)]);
    }

    public bool Inside(GridPoint cell) => cell.X >= 0 && cell.Y >= 0 && cell.X < Width && cell.Y < Height;

    /// <summary>The same board with the blocks listed in another order: element i of the result is block order[i] of this one.</summary>
    public Layout Reordered(IReadOnlyList<int> order) => this with { Blocks = [.. order.Select(i => Blocks[i])] };
}

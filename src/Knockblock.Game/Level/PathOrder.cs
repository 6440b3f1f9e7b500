namespace Knockblock.Game.Level;

/// <summary>
/// For each cell of a grid, the directions of the hit blocks' paths that crossed it, oldest first,
/// a direction crossed again becoming the newest. The at most four directions of a cell are packed
/// in one integer: the count in the low three bits, then two bits per direction. This is the
/// second generator's busiest table, filled on every step of a path; one small object per
/// crossed cell made it most of what an attempt cost.
/// </summary>
internal sealed class PathOrder
{
    private const int CountBits = 3;
    private const int CountMask = (1 << CountBits) - 1;

    private int[] cells = [];
    private int width;
    private int height;

    /// <summary>Forgets every path and sizes the table for a grid.</summary>
    public void Reset(int gridWidth, int gridHeight)
    {
        width = gridWidth;
        height = gridHeight;
        if (cells.Length != width * height)
        {
            cells = new int[width * height];
        }
        else
        {
            Array.Clear(cells);
        }
    }

    /// <summary>Sizes the table for a grid, forgetting every path, unless it has that size already.</summary>
    public void Fit(int gridWidth, int gridHeight)
    {
        if (gridWidth != width || gridHeight != height)
        {
            Reset(gridWidth, gridHeight);
        }
    }

    /// <summary>Records a path through the cell, which must lie inside the grid; the direction becomes the cell's newest.</summary>
    public void Add(GridPoint cell, Direction direction)
    {
        int packed = cells[cell.X * height + cell.Y];
        int count = packed & CountMask;
        int kept = 0;
        int keptCount = 0;
        for (int i = 0; i < count; i++)
        {
            int d = (packed >> (CountBits + 2 * i)) & 3;
            if (d != (int)direction)
            {
                kept |= d << (2 * keptCount);
                keptCount++;
            }
        }
        kept |= (int)direction << (2 * keptCount);
        keptCount++;
        cells[cell.X * height + cell.Y] = keptCount | (kept << CountBits);
    }

    /// <summary>The directions through the cell, newest first, into <paramref name="newestFirst"/>; the number written. None outside the grid.</summary>
    public int NewestFirst(GridPoint cell, Span<Direction> newestFirst)
    {
        if (cell.X < 0 || cell.Y < 0 || cell.X >= width || cell.Y >= height)
        {
            return 0;
        }
        int packed = cells[cell.X * height + cell.Y];
        int count = packed & CountMask;
        for (int i = 0; i < count; i++)
        {
            newestFirst[i] = (Direction)((packed >> (CountBits + 2 * (count - 1 - i))) & 3);
        }
        return count;
    }
}

using System.Numerics;

namespace Knockblock.Game.Level;

/// <summary>A rectangle of whole cells, both corners included.</summary>
public readonly record struct CellRect(int MinX, int MinY, int MaxX, int MaxY)
{
    public int Width => MaxX - MinX + 1;

    public int Height => MaxY - MinY + 1;

    /// <summary>The world position of the middle of the rectangle.</summary>
    public Vector2 Centre => new((MinX + MaxX) / 2f, (MinY + MaxY) / 2f);

    /// <summary>The cells of a grid of the given size, from (0, 0).</summary>
    public static CellRect OfGrid(int width, int height) => new(0, 0, width - 1, height - 1);

    public bool Contains(GridPoint cell) => cell.X >= MinX && cell.X <= MaxX && cell.Y >= MinY && cell.Y <= MaxY;

    /// <summary>The smallest rectangle that holds this one and the cell.</summary>
    public CellRect With(GridPoint cell) =>
        new(Math.Min(MinX, cell.X), Math.Min(MinY, cell.Y), Math.Max(MaxX, cell.X), Math.Max(MaxY, cell.Y));
}

using System.Globalization;
using System.Numerics;

namespace Knockblock.Game.Level;

/// <summary>A grid cell: x to the right, y up. Cell (x, y) lies at world position (x, y).</summary>
public readonly record struct GridPoint(int X, int Y)
{
    public static GridPoint Zero => default;

    /// <summary>Euclidean length, as a 32-bit float.</summary>
    public float Length => MathF.Sqrt((float)X * X + (float)Y * Y);

    /// <summary>The cell as a 2D world position.</summary>
    public Vector2 ToVector2() => new(X, Y);

    public static float Distance(GridPoint a, GridPoint b) => (a - b).Length;

    public static GridPoint operator +(GridPoint a, GridPoint b) => new(a.X + b.X, a.Y + b.Y);

    public static GridPoint operator -(GridPoint a, GridPoint b) => new(a.X - b.X, a.Y - b.Y);

    public static GridPoint operator -(GridPoint a) => new(-a.X, -a.Y);

    public static GridPoint operator *(GridPoint a, int k) => new(a.X * k, a.Y * k);

    public static GridPoint operator *(int k, GridPoint a) => a * k;

    /// <summary>Componentwise division, truncating toward zero.</summary>
    public static GridPoint operator /(GridPoint a, int k) => new(a.X / k, a.Y / k);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");
}

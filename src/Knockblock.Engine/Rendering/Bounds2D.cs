using System.Numerics;

namespace Knockblock.Engine.Rendering;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 Center, Vector2 Size)
{
    /// <summary>Half the size: the distance from the centre to each edge.</summary>
    public Vector2 Extents => Size * 0.5f;

    public Vector2 Min => Center - Extents;

    public Vector2 Max => Center + Extents;

    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public bool Intersects(Bounds2D other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>The box around a rectangle of the given size turned by an angle in degrees.</summary>
    public static Bounds2D AroundTurned(Vector2 center, Vector2 size, float degrees)
    {
        double r = degrees * Math.PI / 180.0;
        float c = (float)Math.Abs(Math.Cos(r));
        float s = (float)Math.Abs(Math.Sin(r));
        float w = Math.Abs(size.X);
        float h = Math.Abs(size.Y);
        return new Bounds2D(center, new Vector2(w * c + h * s, w * s + h * c));
    }
}

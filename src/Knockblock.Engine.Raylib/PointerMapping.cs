using System.Numerics;

namespace Knockblock.Engine.Raylib;

/// <summary>Takes a point in window pixels from the top left to the scene's pixels with y up.</summary>
internal readonly record struct PointerMapping(Vector2 Scale, float VirtualHeight)
{
    public static PointerMapping For(Vector2 windowSize, Vector2 virtualSize) =>
        new(new Vector2(virtualSize.X / Math.Max(1, windowSize.X), virtualSize.Y / Math.Max(1, windowSize.Y)), virtualSize.Y);

    public Vector2 ToVirtual(Vector2 window) => new(window.X * Scale.X, VirtualHeight - window.Y * Scale.Y);
}

using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Engine.Rendering;

/// <summary>
/// An orthographic camera: <see cref="OrthographicSize"/> is half the visible height in world
/// units, and the visible width follows the screen's shape.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The screen (or virtual screen) size in pixels, set by the backend.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public float Aspect => ScreenSize.Y == 0 ? 1 : ScreenSize.X / ScreenSize.Y;

    /// <summary>World position of a screen pixel (y up from the bottom-left corner).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float unitsPerPixel = 2 * OrthographicSize / ScreenSize.Y;
        Vector3 p = Transform.Position;
        return new Vector2(p.X + (screen.X - ScreenSize.X / 2) * unitsPerPixel, p.Y + (screen.Y - ScreenSize.Y / 2) * unitsPerPixel);
    }

    /// <summary>Screen pixel (y up from the bottom-left corner) of a world position.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        float pixelsPerUnit = ScreenSize.Y / (2 * OrthographicSize);
        Vector3 p = Transform.Position;
        return new Vector2((world.X - p.X) * pixelsPerUnit + ScreenSize.X / 2, (world.Y - p.Y) * pixelsPerUnit + ScreenSize.Y / 2);
    }
}

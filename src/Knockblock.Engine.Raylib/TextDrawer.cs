using System.Numerics;
using Knockblock.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>Draws styled text: shadow first, then the outline, then the letters.</summary>
internal static class TextDrawer
{
    private const float Spacing = 0.02f;

    private static readonly Vector2[] OutlineDirections = [.. Enumerable.Range(0, 8).Select(static i => new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4)))];

    public static Vector2 Measure(Font font, string text, float pixels) => RaylibApi.MeasureTextEx(font, text, pixels, pixels * Spacing);

    /// <summary>
    /// Draws text <paramref name="pixels"/> tall whose box has its corner at <paramref name="corner"/>
    /// in the frame set up by the caller (y down), turned by <paramref name="degrees"/> about <paramref name="pivot"/>.
    /// </summary>
    public static void Draw(Font font, string text, Vector2 pivot, Vector2 corner, float degrees, float pixels, TextStyle style)
    {
        if (text.Length == 0 || pixels <= 0)
        {
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0);
        if (degrees != 0)
        {
            Rlgl.Rotatef(-degrees, 0, 0, 1);
        }
        float spacing = pixels * Spacing;
        if (style.HasUnderlay)
        {
            // Offsets are y up like the rest of the engine; the target's y points down.
            var offset = new Vector2(style.UnderlayOffset.X, -style.UnderlayOffset.Y) * pixels;
            RaylibApi.DrawTextEx(font, text, corner + offset, pixels, spacing, style.Underlay.ToRaylib());
        }
        if (style.HasOutline)
        {
            float width = style.OutlineWidth * pixels;
            Raylib_cs.Color outline = style.Outline.ToRaylib();
            foreach (Vector2 direction in OutlineDirections)
            {
                RaylibApi.DrawTextEx(font, text, corner + direction * width, pixels, spacing, outline);
            }
        }
        RaylibApi.DrawTextEx(font, text, corner, pixels, spacing, style.Face.ToRaylib());
        Rlgl.PopMatrix();
    }
}

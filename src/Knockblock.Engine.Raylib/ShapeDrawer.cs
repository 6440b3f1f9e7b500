using System.Numerics;
using Knockblock.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;

namespace Knockblock.Engine.Raylib;

/// <summary>Draws the sprite shapes centred on a point of the picture being drawn (the window or an off-screen one), turned about it.</summary>
internal static class ShapeDrawer
{
    private const int Segments = 48;

    /// <summary>
    /// Draws a shape of <paramref name="size"/> pixels centred at <paramref name="center"/> (target
    /// pixels, y down), turned counter-clockwise by <paramref name="degrees"/> as the viewer sees it.
    /// </summary>
    public static void Draw(SpriteShape shape, Vector2 center, Vector2 size, float degrees, float roundness, float ringThickness, RaylibColor color, Texture2D? image)
    {
        if (color.A == 0 || size.X <= 0 || size.Y <= 0)
        {
            return;
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0);
        if (degrees != 0)
        {
            // y points down in the picture, so a turn the viewer sees as counter-clockwise is negative here.
            Rlgl.Rotatef(-degrees, 0, 0, 1);
        }
        var box = new Rectangle(-size.X / 2, -size.Y / 2, size.X, size.Y);
        switch (shape)
        {
            case SpriteShape.RoundedSquare:
                RaylibApi.DrawRectangleRounded(box, Math.Clamp(roundness, 0, 1), Segments / 4, color);
                break;
            case SpriteShape.Circle:
                Rlgl.Scalef(size.X / 2, size.Y / 2, 1);
                RaylibApi.DrawCircleSector(Vector2.Zero, 1, 0, 360, Segments, color);
                break;
            case SpriteShape.Ring:
                Rlgl.Scalef(size.X / 2, size.Y / 2, 1);
                RaylibApi.DrawRing(Vector2.Zero, 1 - Math.Clamp(ringThickness, 0, 1), 1, 0, 360, Segments, color);
                break;
            case SpriteShape.Triangle:
                RaylibApi.DrawTriangle(new Vector2(0, -size.Y / 2), new Vector2(-size.X / 2, size.Y / 2), new Vector2(size.X / 2, size.Y / 2), color);
                break;
            case SpriteShape.Gradient:
                RaylibApi.DrawRectangleGradientV((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height), color with { A = 0 }, color);
                break;
            case SpriteShape.Image when image is { } texture:
                RaylibApi.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), box, Vector2.Zero, 0, color);
                break;
            default:
                RaylibApi.DrawRectangleRec(box, color);
                break;
        }
        Rlgl.PopMatrix();
    }

    /// <summary>A shadow with a soft edge: a faint, slightly larger box under a box of the shadow's own size.</summary>
    /// <summary>A ring of <paramref name="width"/> pixels round a rounded box, <paramref name="gap"/> pixels out from its edge, its corners concentric with the box's.</summary>
    public static void DrawOutline(Vector2 center, Vector2 size, float roundness, float gap, float width, RaylibColor color)
    {
        if (color.A == 0 || width <= 0)
        {
            return;
        }
        Vector2 outer = size + new Vector2(2 * gap);
        float radius = (Math.Clamp(roundness, 0, 1) * Math.Min(size.X, size.Y) / 2) + gap;
        float outerRoundness = Math.Clamp(radius / (Math.Min(outer.X, outer.Y) / 2), 0, 1);
        var box = new Rectangle(center.X - (outer.X / 2), center.Y - (outer.Y / 2), outer.X, outer.Y);
        RaylibApi.DrawRectangleRoundedLinesEx(box, outerRoundness, Segments / 4, width, color);
    }

    public static void DrawSoftShadow(SpriteShape shape, Vector2 center, Vector2 size, float degrees, float roundness, RaylibColor color)
    {
        float spread = MathF.Max(2f, 0.06f * MathF.Min(size.X, size.Y));
        Draw(shape, center, size + new Vector2(spread), degrees, roundness, 0, color with { A = (byte)(color.A / 3) }, null);
        Draw(shape, center, size, degrees, roundness, 0, color with { A = (byte)(color.A * 2 / 3) }, null);
    }

    /// <summary>A soft light around a rounded box: rings of the colour growing outwards and fading, the faintest outermost.</summary>
    public static void DrawGlow(Vector2 center, Vector2 size, float roundness, float reach, RaylibColor color)
    {
        const int Rings = 5;
        for (int i = Rings; i >= 1; i--)
        {
            float grow = reach * i / Rings;
            // Each ring lies over the wider ones, so the light adds up towards the shape.
            var ring = color with { A = (byte)(color.A / (Rings + 1)) };
            Draw(SpriteShape.RoundedSquare, center, size + new Vector2(2 * grow), 0, roundness, 0, ring, null);
        }
    }

    /// <summary>
    /// Light falling on the upper part of a box: a narrower band of the highlight colour across its
    /// top. Blocks do not turn, so the band sits above the centre as the viewer sees it.
    /// </summary>
    public static void DrawHighlight(SpriteShape shape, Vector2 center, Vector2 size, float degrees, float roundness, RaylibColor color)
    {
        var band = new Vector2(size.X * 0.8f, size.Y * 0.38f);
        Draw(shape, center - new Vector2(0, size.Y * 0.22f), band, degrees, roundness, 0, color, null);
    }
}

using System.Numerics;
using Knockblock.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;

namespace Knockblock.Engine.Raylib;

/// <summary>Draws the sprite shapes centred on a point of the render target, turned about it.</summary>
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
            // y points down on the target, so a turn the viewer sees as counter-clockwise is negative here.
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
            case SpriteShape.Image when image is { } texture:
                RaylibApi.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), box, Vector2.Zero, 0, color);
                break;
            default:
                RaylibApi.DrawRectangleRec(box, color);
                break;
        }
        Rlgl.PopMatrix();
    }
}

using System.Numerics;
using System.Text;
using Knockblock.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Lays out and draws styled text from glyph distance fields: lines split at '\n', each placed by
/// the alignment, the shadow first and then the letters with their outline and glow in one pass.
/// Walking the text rune by rune allocates nothing, so texts can be laid out every frame.
/// </summary>
internal sealed class TextDrawer(TextShader shader)
{
    private const float Spacing = 0.02f;

    /// <summary>The size of a text <paramref name="pixels"/> tall per line.</summary>
    public static Vector2 Measure(FontFace face, string text, float pixels)
    {
        float widest = 0;
        int lines = 1;
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            widest = Math.Max(widest, LineWidth(face, text.AsSpan(start, (end < 0 ? text.Length : end) - start), pixels));
            if (end < 0)
            {
                break;
            }
            lines++;
            start = end + 1;
        }
        return new Vector2(widest, lines * pixels);
    }

    /// <summary>
    /// Draws text <paramref name="pixels"/> tall per line in a box <paramref name="box"/> wide whose
    /// top-left corner is <paramref name="corner"/>, in the frame set up by the caller (y down),
    /// turned by <paramref name="degrees"/> about <paramref name="pivot"/>. Each line sits
    /// <paramref name="alignX"/> of the way across the box (0 left, 0.5 centre, 1 right).
    /// </summary>
    public void Draw(FontFace face, string text, Vector2 pivot, Vector2 corner, float box, float alignX, float degrees, float pixels, TextStyle style)
    {
        if (text.Length == 0 || pixels <= 0)
        {
            return;
        }
        // Laying out first rasterises every new glyph, so the atlas is complete before anything is queued from it.
        Measure(face, text, pixels);
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0);
        if (degrees != 0)
        {
            Rlgl.Rotatef(-degrees, 0, 0, 1);
        }
        if (style.HasUnderlay)
        {
            // Offsets are y up like the rest of the engine; the picture's y points down.
            var offset = new Vector2(style.UnderlayOffset.X, -style.UnderlayOffset.Y) * pixels;
            shader.Begin(style, plain: true);
            Lines(face, text, corner + offset, box, alignX, pixels, style.Underlay.ToRaylib());
            TextShader.End();
        }
        shader.Begin(style, plain: false);
        Lines(face, text, corner, box, alignX, pixels, style.Face.ToRaylib());
        TextShader.End();
        Rlgl.PopMatrix();
    }

    private static void Lines(FontFace face, string text, Vector2 corner, float box, float alignX, float pixels, Raylib_cs.Color color)
    {
        int start = 0;
        float top = corner.Y;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            ReadOnlySpan<char> line = text.AsSpan(start, (end < 0 ? text.Length : end) - start);
            float x = corner.X + ((box - LineWidth(face, line, pixels)) * alignX);
            Line(face, line, new Vector2(x, top), pixels, color);
            if (end < 0)
            {
                return;
            }
            top += pixels;
            start = end + 1;
        }
    }

    private static float LineWidth(FontFace face, ReadOnlySpan<char> line, float pixels)
    {
        float scale = pixels / GlyphAtlas.RasterSize;
        float width = 0;
        int count = 0;
        foreach (Rune rune in line.EnumerateRunes())
        {
            if (face.TryGet(rune.Value, out _, out AtlasGlyph glyph))
            {
                width += glyph.Advance * scale;
                count++;
            }
        }
        return count == 0 ? 0 : width + ((count - 1) * pixels * Spacing);
    }

    private static void Line(FontFace face, ReadOnlySpan<char> line, Vector2 pen, float pixels, Raylib_cs.Color color)
    {
        float scale = pixels / GlyphAtlas.RasterSize;
        foreach (Rune rune in line.EnumerateRunes())
        {
            if (!face.TryGet(rune.Value, out GlyphAtlas atlas, out AtlasGlyph glyph))
            {
                continue;
            }
            if (glyph.Source.Width > 0)
            {
                var destination = new Rectangle(pen.X + (glyph.Offset.X * scale), pen.Y + (glyph.Offset.Y * scale), glyph.Source.Width * scale, glyph.Source.Height * scale);
                RaylibApi.DrawTexturePro(atlas.Texture, glyph.Source, destination, Vector2.Zero, 0, color);
            }
            pen.X += (glyph.Advance * scale) + (pixels * Spacing);
        }
    }
}

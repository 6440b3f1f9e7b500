using System.Numerics;
using System.Text;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// The glyphs of one font file, rasterised when first asked for and packed in rows into one
/// texture of distance fields that doubles in height when full. Starting costs only the glyphs
/// the first frame shows; a language with tens of thousands of characters pays only for the
/// ones its texts use. The field is built at <see cref="RasterSize"/> pixels and drawn at any
/// size through <see cref="TextShader"/>.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>The line height glyphs are rasterised at; a field stays sharp well beyond it.</summary>
    public const int RasterSize = 64;

    /// <summary>Texels of field around each glyph: the farthest an outline or glow can reach, 12/64 of the font size.</summary>
    public const int Spread = 12;

    /// <summary>Glyphs are rasterised at twice the size and averaged down, which keeps thin strokes and corners true.</summary>
    private const int Supersample = 2;

    private const int Width = 1024;
    private const int MaxHeight = 8192;
    private const int Gap = 1;

    private readonly byte[] fontData;

    /// <summary>Raster pixels the glyphs are moved up, so that a font sized to another stands on its baseline.</summary>
    private readonly float rise;
    private readonly Dictionary<int, AtlasGlyph> glyphs = [];

    /// <summary>Code points asked for by <see cref="Want"/> and not rasterised yet, in the order asked.</summary>
    private readonly List<int> wanted = [];
    private readonly HashSet<int> wantedSet = [];
    private byte[] pixels;
    private int height;
    private int rowX;
    private int rowY;
    private int rowHeight;
    private Texture2D texture;
    private bool textureStale = true;

    /// <param name="matching">
    /// A font whose letters this one's should match in height: fonts size a line by their own
    /// ascent and descent, and those of the Chinese and Japanese fonts are so much taller that
    /// their letters, and the characters with them, come out a fifth smaller than the default
    /// font's at the same size. With a match, this font's "H" is drawn as tall as the other's,
    /// on the same baseline.
    /// </param>
    public GlyphAtlas(string name, byte[] fontData, GlyphAtlas? matching = null)
    {
        Name = name;
        this.fontData = fontData;
        height = 256;
        pixels = new byte[Width * height];
        if (matching is not null && CapOf(fontData) is { } own && CapOf(matching.fontData) is { } other)
        {
            Scale = other.Height / own.Height;
            rise = ((own.Top + own.Height) * Scale) - (other.Top + other.Height);
        }
    }

    /// <summary>How much larger than the raster size the glyphs are rasterised, to match another font's letters; 1 without a match.</summary>
    public float Scale { get; } = 1;

    /// <summary>The font's file name, for messages.</summary>
    public string Name { get; }

    public int GlyphCount => glyphs.Count;

    /// <summary>The atlas texture, uploaded with every glyph added since the last call.</summary>
    public Texture2D Texture
    {
        get
        {
            if (textureStale)
            {
                Upload();
            }
            return texture;
        }
    }

    /// <summary>The glyph of a code point, rasterised now if it is new.</summary>
    public AtlasGlyph Get(int codepoint)
    {
        if (!glyphs.TryGetValue(codepoint, out AtlasGlyph glyph))
        {
            glyph = Rasterise(codepoint);
            glyphs[codepoint] = glyph;
        }
        return glyph;
    }

    /// <summary>Notes the characters of a text that are not in the atlas yet, for <see cref="RasteriseWanted"/>.</summary>
    public void Want(ReadOnlySpan<char> text)
    {
        foreach (Rune rune in text.EnumerateRunes())
        {
            int codepoint = rune.Value;
            if (!glyphs.ContainsKey(codepoint) && !Rune.IsWhiteSpace(rune) && wantedSet.Add(codepoint))
            {
                wanted.Add(codepoint);
            }
        }
    }

    /// <summary>
    /// Rasterises the glyphs noted by <see cref="Want"/> side by side on the thread pool, then
    /// packs them in the order they were asked for, as <see cref="Get"/> one by one would: a
    /// frame showing many new characters (the first frame, a page in another script) waits for
    /// the slowest of them rather than for all in turn.
    /// </summary>
    public void RasteriseWanted()
    {
        if (wanted.Count == 0)
        {
            return;
        }
        GlyphRaster?[] rasters = RasterWanted();
        for (int i = 0; i < wanted.Count; i++)
        {
            glyphs[wanted[i]] = Pack(rasters[i]);
        }
        wanted.Clear();
        wantedSet.Clear();
    }

    /// <summary>The wanted glyphs' fields, in their order; apart from <see cref="RasteriseWanted"/> so that a frame with nothing wanted makes no closure.</summary>
    private GlyphRaster?[] RasterWanted()
    {
        var rasters = new GlyphRaster?[wanted.Count];
        Parallel.For(0, wanted.Count, i => rasters[i] = Raster(fontData, wanted[i], Scale));
        return rasters;
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            RaylibApi.UnloadTexture(texture);
            texture = default;
        }
    }

    private AtlasGlyph Rasterise(int codepoint)
    {
        if (codepoint != ' ' && Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint)))
        {
            // The rasteriser reports outline-less glyphs other than the plain space as missing, so
            // no-break and thin spaces take the space's width (thin ones a little over half of it).
            AtlasGlyph space = Get(' ');
            float width = codepoint is 0x2009 or 0x200A or 0x202F ? 0.6f : 1f;
            return space with { Advance = space.Advance * width };
        }
        return Pack(Raster(fontData, codepoint, Scale));
    }

    /// <summary>
    /// A glyph's distance field at the atlas's resolution, not yet packed; none when the font
    /// lacks it. Touches nothing of the atlas, so glyphs can be rasterised on several threads.
    /// </summary>
    private static GlyphRaster? Raster(byte[] fontData, int codepoint, float scale)
    {
        GlyphInfo* loaded = Load(fontData, codepoint, scale);
        if (loaded is null)
        {
            return null;
        }
        try
        {
            GlyphInfo info = loaded[0];
            Image image = info.Image;
            if (info.AdvanceX <= 0 && image.Data is null)
            {
                return null;
            }
            float advance = (float)info.AdvanceX / Supersample;
            if (image.Data is null || image.Width <= 0 || image.Height <= 0 || IsBlank(image))
            {
                return new GlyphRaster([], 0, 0, Vector2.Zero, advance);
            }
            var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            byte[] fine = SignedDistance.Build(coverage, image.Width, image.Height, Spread * Supersample);
            int fineWidth = image.Width + (2 * Spread * Supersample);
            int fineHeight = image.Height + (2 * Spread * Supersample);
            int w = (fineWidth + Supersample - 1) / Supersample;
            int h = (fineHeight + Supersample - 1) / Supersample;
            byte[] field = new byte[w * h];
            for (int gy = 0; gy < h; gy++)
            {
                for (int gx = 0; gx < w; gx++)
                {
                    field[(gy * w) + gx] = Average(fine, fineWidth, fineHeight, gx, gy);
                }
            }
            var offset = new Vector2(((float)info.OffsetX / Supersample) - Spread, ((float)info.OffsetY / Supersample) - Spread);
            return new GlyphRaster(field, w, h, offset, advance);
        }
        finally
        {
            RaylibApi.UnloadFontData(loaded, 1);
        }
    }

    /// <summary>Puts a rasterised glyph into the atlas; an empty one (a space) only advances the pen.</summary>
    private AtlasGlyph Pack(GlyphRaster? raster)
    {
        if (raster is not { } r)
        {
            return default;
        }
        if (r.Width == 0)
        {
            return new AtlasGlyph(default, Vector2.Zero, r.Advance, true);
        }
        (int x, int y) = Place(r.Width, r.Height);
        for (int gy = 0; gy < r.Height; gy++)
        {
            r.Field.AsSpan(gy * r.Width, r.Width).CopyTo(pixels.AsSpan(((y + gy) * Width) + x));
        }
        textureStale = true;
        return new AtlasGlyph(new Rectangle(x, y, r.Width, r.Height), r.Offset with { Y = r.Offset.Y - rise }, r.Advance, true);
    }

    /// <summary>A glyph's field, <paramref name="Width"/> × <paramref name="Height"/> bytes, where it sits from the pen, and how far it moves the pen, in raster pixels.</summary>
    private readonly record struct GlyphRaster(byte[] Field, int Width, int Height, Vector2 Offset, float Advance);

    private static GlyphInfo* Load(byte[] fontData, int codepoint, float scale)
    {
        int size = (int)MathF.Round(RasterSize * Supersample * scale);
        fixed (byte* data = fontData)
        {
            return RaylibApi.LoadFontData(data, fontData.Length, size, &codepoint, 1, FontType.Default);
        }
    }

    /// <summary>The top of a font's "H" below the top of the line, and its height, in raster pixels; none when the font has no "H".</summary>
    private static (float Top, float Height)? CapOf(byte[] fontData)
    {
        GlyphInfo* loaded = Load(fontData, 'H', 1);
        if (loaded is null)
        {
            return null;
        }
        try
        {
            GlyphInfo info = loaded[0];
            return info.Image.Data is null || info.Image.Height <= 0 ? null : ((float)info.OffsetY / Supersample, (float)info.Image.Height / Supersample);
        }
        finally
        {
            RaylibApi.UnloadFontData(loaded, 1);
        }
    }

    /// <summary>Spaces come back as an empty image as tall as the line.</summary>
    private static bool IsBlank(Image image)
    {
        var data = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
        return !data.ContainsAnyExcept((byte)0);
    }

    private static byte Average(byte[] fine, int fineWidth, int fineHeight, int gx, int gy)
    {
        int sum = 0;
        int count = 0;
        for (int dy = 0; dy < Supersample; dy++)
        {
            for (int dx = 0; dx < Supersample; dx++)
            {
                int fx = (gx * Supersample) + dx;
                int fy = (gy * Supersample) + dy;
                if (fx < fineWidth && fy < fineHeight)
                {
                    sum += fine[(fy * fineWidth) + fx];
                    count++;
                }
            }
        }
        return (byte)(sum / count);
    }

    /// <summary>The top-left corner of a free w × h area: along the current row, else on a new row, else in a taller atlas.</summary>
    private (int X, int Y) Place(int w, int h)
    {
        if (rowX + w > Width)
        {
            rowY += rowHeight + Gap;
            rowX = 0;
            rowHeight = 0;
        }
        while (rowY + h > height)
        {
            Grow();
        }
        (int X, int Y) at = (rowX, rowY);
        rowX += w + Gap;
        rowHeight = Math.Max(rowHeight, h);
        return at;
    }

    private void Grow()
    {
        if (height >= MaxHeight)
        {
            throw new InvalidOperationException($"The glyph atlas of {Name} is full ({Width}x{MaxHeight}); the texts use more characters than one atlas holds.");
        }
        height *= 2;
        Array.Resize(ref pixels, Width * height);
        if (texture.Id != 0)
        {
            // Texts queued earlier in the frame still point at the old texture: draw them before it goes.
            Rlgl.DrawRenderBatchActive();
            RaylibApi.UnloadTexture(texture);
            texture = default;
        }
        textureStale = true;
    }

    private void Upload()
    {
        textureStale = false;
        if (texture.Id == 0)
        {
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
                texture = RaylibApi.LoadTextureFromImage(image);
            }
            RaylibApi.SetTextureFilter(texture, TextureFilter.Bilinear);
            return;
        }
        // New glyphs only ever fill untouched rows, so re-sending the rows in use leaves queued texts intact.
        int used = Math.Min(height, rowY + rowHeight);
        fixed (byte* data = pixels)
        {
            RaylibApi.UpdateTextureRec(texture, new Rectangle(0, 0, Width, used), data);
        }
    }
}

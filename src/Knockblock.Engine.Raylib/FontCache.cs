using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// TrueType fonts under content/fonts, rasterised once at a large size and scaled down with
/// mipmaps. The library's built-in font has only 224 glyphs, so every font is loaded with the
/// Latin, Greek and Cyrillic blocks (less the combining marks, which have no width of their own)
/// and common punctuation; the built-in font is the last resort when no font file can be read.
/// </summary>
internal sealed class FontCache(ContentFiles content, string defaultFontFile) : IDisposable
{
    private const int RasterSize = 64;

    private static readonly (int First, int Last)[] Ranges =
    [
        (0x20, 0x7E), (0xA0, 0x24F), (0x370, 0x3FF), (0x400, 0x482), (0x48A, 0x4FF),
        (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122),
        (0x2190, 0x2195), (0x25A0, 0x25CF), (0x2713, 0x2717),
    ];

    private static readonly int[] Codepoints = [.. Ranges.SelectMany(static r => Enumerable.Range(r.First, r.Last - r.First + 1))];

    private readonly Dictionary<string, Font?> fonts = new(StringComparer.Ordinal);
    private Font? fallback;

    /// <summary>The font of an asset, the default font for none, the built-in font when neither loads.</summary>
    public Font Get(FontAsset? asset)
    {
        string file = asset is { FileName.Length: > 0 } ? asset.FileName : defaultFontFile;
        return Load(file) ?? (file == defaultFontFile ? null : Load(defaultFontFile)) ?? Fallback();
    }

    public void Dispose()
    {
        foreach (Font? font in fonts.Values)
        {
            if (font is { } f)
            {
                RaylibApi.UnloadFont(f);
            }
        }
        fonts.Clear();
    }

    private Font? Load(string file)
    {
        if (fonts.TryGetValue(file, out Font? known))
        {
            return known;
        }
        string relative = Path.Combine("fonts", file);
        string path = content.PathOf(relative);
        Font? loaded = null;
        if (File.Exists(path))
        {
            Font font = RaylibApi.LoadFontEx(path, RasterSize, Codepoints, Codepoints.Length);
            if (RaylibApi.IsFontValid(font) && font.GlyphCount > 0)
            {
                Texture2D atlas = font.Texture;
                RaylibApi.GenTextureMipmaps(ref atlas);
                RaylibApi.SetTextureFilter(atlas, TextureFilter.Trilinear);
                font.Texture = atlas;
                loaded = font;
            }
        }
        if (loaded is null && content.FirstReport(relative))
        {
            Log.Error($"Font not found or not readable: content/{relative}; text falls back to another font. Put a TrueType file there.");
        }
        fonts[file] = loaded;
        return loaded;
    }

    private Font Fallback() => fallback ??= RaylibApi.GetFontDefault();
}

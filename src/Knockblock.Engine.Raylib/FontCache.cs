using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// The font files under content/Fonts, each read once and rasterised glyph by glyph as texts
/// need them (see <see cref="GlyphAtlas"/>). A text without a font, or whose font cannot be
/// read, uses the default font; a character no font has is left out and reported once.
/// </summary>
internal sealed class FontCache(ContentFiles content, string defaultFontFile) : IDisposable
{
    public const string Folder = "Fonts";

    private readonly Dictionary<string, GlyphAtlas?> atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FontFace> faces = new(StringComparer.Ordinal);
    private readonly HashSet<int> reportedMissing = [];

    /// <summary>The face of an asset, the default font for none.</summary>
    public FontFace Get(FontAsset? asset)
    {
        string file = asset is { FileName.Length: > 0 } ? asset.FileName : defaultFontFile;
        if (!faces.TryGetValue(file, out FontFace? face))
        {
            face = new FontFace(Load(file), Load(defaultFontFile), ReportMissing);
            faces[file] = face;
        }
        return face;
    }

    /// <summary>Rasterises together the characters the faces were told texts want (see <see cref="FontFace.Want"/>).</summary>
    public void RasteriseWanted()
    {
        foreach (GlyphAtlas? atlas in atlases.Values)
        {
            atlas?.RasteriseWanted();
        }
    }

    public void Dispose()
    {
        foreach (GlyphAtlas? atlas in atlases.Values)
        {
            atlas?.Dispose();
        }
        atlases.Clear();
        faces.Clear();
    }

    private GlyphAtlas? Load(string file)
    {
        if (atlases.TryGetValue(file, out GlyphAtlas? known))
        {
            return known;
        }
        string relative = Path.Combine(Folder, file);
        GlyphAtlas? loaded = null;
        try
        {
            // Every other font's letters are sized to the default font's.
            loaded = new GlyphAtlas(file, File.ReadAllBytes(content.PathOf(relative)), file == defaultFontFile ? null : Load(defaultFontFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (content.FirstReport(relative))
            {
                Log.Error($"Font not found or not readable: content/{relative} ({e.Message}); text falls back to the default font. Put a TrueType or OpenType file there.");
            }
        }
        atlases[file] = loaded;
        return loaded;
    }

    private void ReportMissing(int codepoint)
    {
        if (reportedMissing.Add(codepoint))
        {
            Log.Error($"No font has the character U+{codepoint:X4} ('{char.ConvertFromUtf32(codepoint)}'); it is left out. Add a font with it under content/{Folder} and map it to the language.");
        }
    }
}

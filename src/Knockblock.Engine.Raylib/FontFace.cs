namespace Knockblock.Engine.Raylib;

/// <summary>
/// A text's font with the default font behind it: a character the first lacks is drawn from the
/// second, so a Japanese text can still show a level code or an English fallback.
/// </summary>
internal sealed class FontFace(GlyphAtlas? primary, GlyphAtlas? fallback, Action<int> reportMissing)
{
    /// <summary>Notes a text's new characters in its font's atlas, to be rasterised together (see <see cref="FontCache.RasteriseWanted"/>).</summary>
    public void Want(ReadOnlySpan<char> text) => (primary ?? fallback)?.Want(text);

    /// <summary>The atlas and glyph that draw a code point; none when no font has it (reported once by the cache).</summary>
    public bool TryGet(int codepoint, out GlyphAtlas atlas, out AtlasGlyph glyph)
    {
        if (primary is not null && (glyph = primary.Get(codepoint)).Present)
        {
            atlas = primary;
            return true;
        }
        if (fallback is not null && fallback != primary && (glyph = fallback.Get(codepoint)).Present)
        {
            atlas = fallback;
            return true;
        }
        reportMissing(codepoint);
        atlas = null!;
        glyph = default;
        return false;
    }
}

/*
 * Builds glyph atlases straight from the shipped font files and looks at the rectangles and
 * offsets they hand out. The first two tests are about packing: no overlap as glyphs are added,
 * and the same places whether glyphs come singly or in a batch. The other two are about size,
 * comparing an atlas matched to the Latin font with the Latin one and with an unmatched one.
 */
using Knockblock.Engine.Raylib;

namespace Knockblock.Tests.Content;

/// <summary>The glyph atlas filled far past its first size, without a window (nothing is uploaded).</summary>
public sealed class GlyphAtlasTests
{
    [Fact]
    public void Glyphs_added_as_the_atlas_grows_never_overlap()
    {
        string file = Path.Combine(AppContext.BaseDirectory, "content", FontCache.Folder, "NotoSansJP-Subset.otf");
        var atlas = new GlyphAtlas("NotoSansJP-Subset.otf", File.ReadAllBytes(file));
        string ja = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "strings", "ja.json"));
        // Distinct matters: the same glyph twice would count as overlapping itself. The bound
        // leaves out Latin letters and the ideographic space, U+3000.
        int[] codepoints = [.. ja.EnumerateRunes().Where(static r => r.Value > 0x3000).Select(static r => r.Value).Distinct()];

        // Glyphs without width cover no pixels, so they have no area to compare.
        AtlasGlyph[] glyphs = [.. codepoints.Select(atlas.Get).Where(static g => g.Source.Width > 0)];

        Assert.True(glyphs.Length > 200, $"only {glyphs.Length} glyphs, too few to fill the first rows");
        Assert.All(glyphs, static g => Assert.True(g.Present));
        for (int i = 0; i < glyphs.Length; i++)
        {
            for (int j = i + 1; j < glyphs.Length; j++)
            {
                var a = glyphs[i].Source;
                var b = glyphs[j].Source;
                // Rectangles may touch: one at X 0 with width 10 and one at X 10 are apart.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"glyphs {i} and {j} overlap");
            }
        }
        // Some glyph has to end below row 256, so that the comparison has covered more than the
        // top of the atlas.
        Assert.Contains(glyphs, static g => g.Source.Y + g.Source.Height > 256);
    }

    [Fact]
    public void Glyphs_rasterised_together_are_packed_as_one_by_one()
    {
        string ja = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "strings", "ja.json"));
        GlyphAtlas alone = Atlas("NotoSansJP-Subset.otf");
        GlyphAtlas together = Atlas("NotoSansJP-Subset.otf");
        AtlasGlyph[] oneByOne = [.. ja.EnumerateRunes().Select(r => alone.Get(r.Value))];

        together.Want(ja);
        together.RasteriseWanted();

        // Counted before Get is called on this atlas, since Get could add a glyph that the batch
        // had left out. White space is not counted, and a repeated character counts once.
        Assert.Equal(ja.EnumerateRunes().Where(static r => !System.Text.Rune.IsWhiteSpace(r)).Distinct().Count(), together.GlyphCount);
        Assert.Equal(oneByOne, ja.EnumerateRunes().Select(r => together.Get(r.Value)));
    }

    [Theory]
    [InlineData("NotoSansJP-Subset.otf", '設')]
    [InlineData("NotoSansSC-Subset.otf", '设')]
    public void A_font_sized_to_the_default_one_draws_its_letters_as_tall_on_the_same_baseline(string file, char ideograph)
    {
        GlyphAtlas latin = Atlas("DejaVuSans.ttf");
        GlyphAtlas plain = Atlas(file);
        GlyphAtlas matched = Atlas(file, latin);

        // A field's height is the letter's and the spread above and below it; its bottom is the baseline for an "H".
        Assert.Equal(latin.Get('H').Source.Height, matched.Get('H').Source.Height, 1.5f);
        Assert.Equal(Bottom(latin.Get('H')), Bottom(matched.Get('H')), 1.5f);
        Assert.True(matched.Scale > 1.15f, $"the characters are only {matched.Scale} times as large");
        // The same font unmatched is the measure here: the ideograph has to grow by more than 15
        // percent, not only the Latin letters.
        Assert.True(matched.Get(ideograph).Source.Height > plain.Get(ideograph).Source.Height * 1.15f);
        // An atlas made without another to match keeps the scale 1.
        Assert.Equal(1f, latin.Scale);
    }

    [Theory]
    [InlineData("NotoSansJP-Subset.otf", "設定分析言語")]
    [InlineData("NotoSansSC-Subset.otf", "设置关卡提示")]
    public void Chinese_and_Japanese_characters_are_as_tall_as_the_latin_capitals_beside_them(string file, string ideographs)
    {
        GlyphAtlas latin = Atlas("DejaVuSans.ttf");
        GlyphAtlas matched = Atlas(file, latin);
        // Fields are compared, spread included, so the ratio below is not exactly that of the bare
        // characters.
        float capital = latin.Get('H').Source.Height;

        foreach (char c in ideographs)
        {
            // No shorter than a capital, and not so much taller that the Latin beside them looks small.
            Assert.InRange(matched.Get(c).Source.Height / capital, 1f, 1.3f);
        }
    }

    private static float Bottom(AtlasGlyph glyph) => glyph.Offset.Y + glyph.Source.Height;

    private static GlyphAtlas Atlas(string file, GlyphAtlas? matching = null) =>
        new(file, File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", FontCache.Folder, file)), matching);
}

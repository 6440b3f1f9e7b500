/*
 * Runs TextLayout.Fit on real fonts and checks the two things it returns, the text with its line
 * breaks and the size to draw it at. The tests cover the choice between shrinking and breaking,
 * the places where Japanese may break, and the size shared by a row of captions. Only the row test
 * needs more than Fit: its captions are joined to the layout first.
 */
using System.Numerics;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Raylib;

namespace Knockblock.Tests.Content;

/// <summary>Texts fitted into boxes with the shipped fonts, measured as the window draws them.</summary>
public sealed class TextLayoutTests
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "content", FontCache.Folder);

    /// <summary>
    /// The callback fails the test when a glyph is missing, so no text is measured with gaps in it.
    /// </summary>
    private static FontFace Face(string file) =>
        new(new GlyphAtlas(file, File.ReadAllBytes(Path.Combine(Fonts, file))), null, _ => Assert.Fail("a glyph is missing"));

    [Theory]
    [InlineData("DejaVuSans.ttf", "P  Конфиденциальность", 210, 62, 26)]
    [InlineData("DejaVuSans.ttf", "4  Empezar de nuevo desde el nivel 1", 250, 62, 26)]
    [InlineData("DejaVuSans.ttf", "1 подсказка", 150, 64, 27)]
    [InlineData("NotoSansJP-Subset.otf", "スワイプするか矢印キーを押してください", 200, 60, 26)]
    [InlineData("DejaVuSans.ttf", "Стрелки: ход   H: подсказка   R: заново\nU или Ctrl+Z: отмена   M: звук   Esc: настройки", 440, 70, 22)]
    public void A_text_too_long_for_its_box_ends_up_inside_it(string font, string text, float width, float height, float pixels)
    {
        FontFace face = Face(font);
        var room = new Vector2(width, height);

        (string shown, float size) = new TextLayout().Fit(new InterfaceText { Text = text }, face, pixels, room);

        // Measured with the drawer and not taken from the layout, so the layout's own idea of the
        // size is tested as well.
        Vector2 measured = TextDrawer.Measure(face, shown, size);
        Assert.InRange(measured.X, 0, width);
        Assert.InRange(measured.Y, 0, height);
        // Shrinking has a floor of half the asked size: 13 pixels for a text asked at 26.
        Assert.True(size >= pixels * 0.5f, $"'{text}' was shrunk to {size} pixels");
        // Spaces and breaks are removed from both sides, because the layout may put a break in
        // place of a space or between two characters. Whatever remains must be unchanged and in
        // order.
        Assert.Equal(text.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal), shown.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal));
    }

    [Fact]
    public void A_text_that_fits_is_left_as_it_is()
    {
        (string shown, float size) = new TextLayout().Fit(new InterfaceText { Text = "Undo" }, Face("DejaVuSans.ttf"), 27, new Vector2(150, 64));

        Assert.Equal("Undo", shown);
        Assert.Equal(27, size);
    }

    [Fact]
    public void Japanese_breaks_between_characters_but_never_before_closing_punctuation()
    {
        (string shown, _) = new TextLayout().Fit(new InterfaceText { Text = "レベル 1 からやり直しますか？進行状況は失われます。" }, Face("NotoSansJP-Subset.otf"), 30, new Vector2(300, 100));

        // Without a break the two checks below would pass on any text.
        Assert.Contains('\n', shown);
        Assert.DoesNotContain("\n？", shown, StringComparison.Ordinal);
        Assert.DoesNotContain("\n。", shown, StringComparison.Ordinal);
    }

    /// <summary>A katakana word breaks only where the line has no other break: "スキップ" stays whole when the line can end before it.</summary>
    [Theory]
    [InlineData("レベルをスキップ", 100, "レベルを\nスキップ")]
    [InlineData("ブロックとプレイヤー", 110, "ブロックと\nプレイヤー")]
    [InlineData("スキップスキップ", 80, "スキップス\nキップ")]
    public void Japanese_breaks_a_katakana_word_only_where_the_line_has_no_better_break(string text, float width, string expected)
    {
        (string shown, float size) = new TextLayout().Fit(new InterfaceText { Text = text }, Face("NotoSansJP-Subset.otf"), 20, new Vector2(width, 80));

        // The size has to stay 20 in each case: the layout breaks the line here and does not
        // shrink the text.
        Assert.Equal((expected, 20f), (shown, size));
    }

    [Fact]
    public void Japanese_keeps_an_opening_bracket_with_what_it_opens()
    {
        (string shown, _) = new TextLayout().Fit(new InterfaceText { Text = "取り消し（U）" }, Face("NotoSansJP-Subset.otf"), 12.5f, new Vector2(60, 30));

        // The box has to force a break, or the bracket check would prove nothing.
        Assert.Contains('\n', shown);
        Assert.DoesNotContain("（\n", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void The_captions_of_a_row_share_the_size_at_which_the_longest_fits()
    {
        var row = new TextRow("Buttons");
        InterfaceText[] captions = [new() { Text = "Undo", Row = row }, new() { Text = "Zurücksetzen", Row = row }, new() { Text = "Hint", Row = row }];
        FontFace face = Face("DejaVuSans.ttf");
        var box = new Vector2(120, 40);
        var layout = new TextLayout();

        // The order matters: begin the frame, join every caption, then fit. A caption fitted
        // before the longest had joined could not take that one's size into account.
        layout.BeginFrame();
        foreach (InterfaceText caption in captions)
        {
            layout.Join(caption, face, 24, box);
        }
        float[] sizes = [.. captions.Select(c => layout.Fit(c, face, 24, box).Pixels)];

        Assert.Single(sizes.Distinct());
        Assert.True(sizes[0] < 24, "the long caption did not make the row smaller");
        // The same caption without a row is fitted by itself, which gives the size the whole row
        // should have taken.
        Assert.Equal(layout.Fit(new InterfaceText { Text = "Zurücksetzen" }, face, 24, box).Pixels, sizes[0], 0.01f);
    }

    [Fact]
    public void A_text_that_would_shrink_under_12_pixels_takes_another_line_instead()
    {
        // Shrunk alone it would be about 10 pixels; on two lines it keeps its size or near it.
        (string shown, float size) = new TextLayout().Fit(new InterfaceText { Text = "Click cells to add blocks. T: place the player." }, Face("DejaVuSans.ttf"), 12.5f, new Vector2(240, 46));

        // The asked size of 12.5 leaves little room to shrink before 12, so a second line has to
        // make the text fit.
        Assert.Contains('\n', shown);
        Assert.True(size >= TextLayout.ReadablePixels, $"drawn at {size} pixels");
    }
}

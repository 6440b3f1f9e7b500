using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Rendering;

namespace Knockblock.Tests.Content;

/// <summary>
/// Texts whose translation breaks its own lines, drawn in the boxes the game shows them in. A line
/// that is too long for its box is broken again by the layout, which leaves a word or two alone
/// on a line of their own; such a text should have shorter lines or leave the breaking to the layout.
/// </summary>
public sealed class LineBreakTests
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly IReadOnlyList<StringTable> Tables = StringTableFile.LoadAll(ContentRoot);

    /// <summary>Keys with the box (width, height) and the font size of the label that shows them.</summary>
    private static readonly (string Prefix, float Width, float Height, float Pixels)[] Boxes =
    [
        ("privacy.text", 430, 300, 24),
        ("store.", 500, 84, 21),
        ("ads.tip.", 390, 150, 28),
        ("ads.theme", 390, 150, 28),
        ("ads.knock", 390, 150, 28),
        ("confirm.question", 420, 100, 30),
    ];

    public static TheoryData<string> Languages() => [.. Tables.Select(static t => t.Language)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_text_that_breaks_its_own_lines_is_not_broken_again(string language)
    {
        StringTable table = Tables.Single(t => t.Language == language);
        FontAsset font = GameFonts.Mappings().FirstOrDefault(m => m.language == language)?.font ?? GameFonts.Latin;
        GlyphAtlas? latin = font == GameFonts.Latin ? null : new GlyphAtlas(GameFonts.Latin.FileName, File.ReadAllBytes(Path.Combine(ContentRoot, FontCache.Folder, GameFonts.Latin.FileName)));
        // Sized to the default font's letters, as the window's font cache makes them.
        var face = new FontFace(new GlyphAtlas(font.FileName, File.ReadAllBytes(Path.Combine(ContentRoot, FontCache.Folder, font.FileName)), latin), null, _ => Assert.Fail("a glyph is missing"));
        var layout = new TextLayout();

        var rebroken = new List<string>();
        foreach ((string key, TextEntry entry) in table.Entries)
        {
            if (Array.FindIndex(Boxes, b => key.StartsWith(b.Prefix, StringComparison.Ordinal)) is not (>= 0 and int at))
            {
                continue;
            }
            (_, float width, float height, float pixels) = Boxes[at];
            foreach (string text in entry.Templates.Where(static t => t.Contains('\n', StringComparison.Ordinal)))
            {
                (string shown, _) = layout.Fit(new InterfaceText { Text = text }, face, pixels, new Vector2(width, height));
                if (shown.Count(static c => c == '\n') != text.Count(static c => c == '\n'))
                {
                    rebroken.Add($"{key}: {shown.Replace("\n", " | ", StringComparison.Ordinal)}");
                }
            }
        }

        Assert.Empty(rebroken);
    }
}

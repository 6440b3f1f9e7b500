/*
 * Loads all string tables once and holds them against one another, against the typographic rules
 * of their languages and against the glyphs of their fonts. Most theories run once per loaded
 * language through Languages, so a new table is covered without a new case. The checks collect the
 * offending keys or characters and expect none, which makes a failure name what has to be
 * corrected.
 */
using System.Text;
using System.Text.RegularExpressions;
using Knockblock.Composition;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Rendering;

namespace Knockblock.Tests.Content;

/// <summary>The shipped string tables against each other and against the fonts that show them.</summary>
public sealed class StringTablesTests
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly IReadOnlyList<StringTable> Tables = StringTableFile.LoadAll(ContentRoot);

    public static TheoryData<string> Languages() => [.. Tables.Select(static t => t.Language)];

    [Fact]
    public void The_game_ships_its_seven_languages()
    {
        // The order counts too: other tests take Tables[0] as the English table.
        Assert.Equal(["en", "de", "es", "fr", "ja", "ru", "zh-Hans"], Tables.Select(static t => t.Language));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_English_key_is_translated(string language)
    {
        StringTable english = Tables[0];
        StringTable table = Tables.Single(t => t.Language == language);

        // Checked both ways: a key missing from the translation fails here, one that English does
        // not have fails on the next line.
        Assert.Equal([], english.Entries.Keys.Where(k => !table.Entries.ContainsKey(k)).Order(StringComparer.Ordinal));
        Assert.Equal([], table.Entries.Keys.Where(k => !english.Entries.ContainsKey(k)).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_prompt_skips_the_level_and_the_card_is_closed_in_words_that_do_not_meet(string language)
    {
        StringTable table = Tables.Single(t => t.Language == language);
        string Text(string key) => table.Entries[key].For(PluralCategory.Other);
        // The verb of skipping is what the prompt's offer says before the level it skips.
        string skip = Text("ads.skipLevel");

        foreach (string key in (string[])["ads.closeCard", "ads.closeBreak"])
        {
            string close = Text(key);
            // Both may name the level; the verbs must differ.
            string[] shared = [.. Words(skip).Intersect(Words(close)).Except(Words(Text("hud.level")))];
            Assert.True(shared.Length == 0, $"'{skip}' and '{close}' share '{string.Join(", ", shared)}'");
        }
    }

    /// <summary>
    /// Splits at white space, punctuation and digits, drops pieces of one or two characters and
    /// lowers the case: "Skip level 12!" gives "skip" and "level". Text written without spaces
    /// stays whole between its punctuation, so there only equal runs count as shared.
    /// </summary>
    private static IEnumerable<string> Words(string text) =>
        Regex.Split(text, @"[\s\p{P}\p{IsCJKSymbolsandPunctuation}{}0-9]+").Where(static w => w.Length > 2).Select(static w => w.ToLowerInvariant());

    /// <summary>
    /// Goes through the enum itself, so a new TemplateFault fails until its key has a text. Only
    /// English is looked at; the key comparison above holds the other tables to it.
    /// </summary>
    [Fact]
    public void Every_fault_of_a_saved_level_has_its_line_in_the_tables()
    {
        Assert.Equal([], Enum.GetValues<Game.Level.TemplateFault>()
            .Select(Knockblock.Composition.Settings.MyLevelsPage.DamagedKey)
            .Where(static key => !Tables[0].Entries.ContainsKey(key)));
    }

    /// <summary>
    /// The pattern finds an ordinary space or a U+00A0 before the marks and after the opening
    /// quote; the narrow U+202F is not matched and passes.
    /// </summary>
    [Fact]
    public void French_keeps_a_narrow_no_break_space_before_its_high_punctuation_and_inside_its_quotes()
    {
        // An ordinary space there lets a line break between a word and its colon.
        var loose = Texts("fr").Where(static t => Regex.IsMatch(t.Text, "[ \u00A0][:;!?»]|«[ \u00A0]")).Select(static t => t.Key);

        Assert.Empty(loose);
    }

    [Theory]
    [InlineData("ja")]
    [InlineData("zh-Hans")]
    public void Chinese_and_Japanese_use_their_full_width_colons_and_brackets(string language)
    {
        // Only the ASCII forms match; the full-width ones are other characters.
        var ascii = Texts(language).Where(static t => Regex.IsMatch(t.Text, "[:()]")).Select(static t => t.Key);

        Assert.Empty(ascii);
    }

    /// <summary>
    /// Gives one pair per template, so the key of an entry with several templates comes up several
    /// times.
    /// </summary>
    private static IEnumerable<(string Key, string Text)> Texts(string language) =>
        Tables.Single(t => t.Language == language).Entries
            .SelectMany(static e => e.Value.Templates.Select(text => (e.Key, text)));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_character_a_table_uses_has_a_glyph_in_the_font_of_its_language(string language)
    {
        StringTable table = Tables.Single(t => t.Language == language);
        // A language without a mapping of its own is shown in the Latin font.
        FontAsset font = GameFonts.Mappings().FirstOrDefault(m => m.language == language)?.font ?? GameFonts.Latin;
        var atlas = new GlyphAtlas(font.FileName, File.ReadAllBytes(Path.Combine(ContentRoot, FontCache.Folder, font.FileName)));

        // The table's own name is checked with its texts. Line breaks are left out, as they are
        // not drawn.
        var missing = table.Entries.Values
            .SelectMany(static e => e.Templates)
            .Append(table.Name)
            .SelectMany(static text => text.EnumerateRunes())
            .Where(static r => r.Value != '\n')
            .Distinct()
            .Where(r => !atlas.Get(r.Value).Present)
            .Select(static r => $"U+{r.Value:X4} {r}")
            .ToList();

        Assert.Empty(missing);
    }

    /// <summary>
    /// The glyph check above rests on this: if Present were true for a character the font lacks,
    /// that check could find nothing missing.
    /// </summary>
    [Fact]
    public void A_glyph_the_font_lacks_is_not_taken_for_one_it_has()
    {
        var latin = new GlyphAtlas("DejaVuSans.ttf", File.ReadAllBytes(Path.Combine(ContentRoot, FontCache.Folder, "DejaVuSans.ttf")));

        Assert.True(latin.Get('Ж').Present);
        Assert.False(latin.Get(new Rune('设').Value).Present);
    }
}

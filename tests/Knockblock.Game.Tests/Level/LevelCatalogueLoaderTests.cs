/*
 * Checks how LevelCatalogueLoader turns the level list and its templates into a
 * LevelConfiguration, and how it reports bad content. Parse works on text and asks a callback for
 * each template's text and path, so those tests need no disk; the last two tests go through Load
 * and a real directory. Failures arrive as LevelContentException, and the message starts with the
 * catalogue's path and, for a bad entry, its index, so an author can find the mistake.
 */
using Knockblock.Game.Level;

namespace Knockblock.Game.Tests.Level;

public sealed class LevelCatalogueLoaderTests
{
    /// <summary>
    /// Inside this class the name hides System.IO.File, so disk calls below are written out in
    /// full. The value is only a label for messages when passed to Parse.
    /// </summary>
    private const string File = "content/levels.json";
    /// <summary>
    /// The smallest useful valid drawing: block 1 is straight above the player with one free cell
    /// between them.
    /// </summary>
    private const string OneMove = ". 1 .\n. . .\n. P .";

    /// <summary>
    /// Whatever template name an entry asks for, the callback returns the same text, but the path
    /// is built from the name, so error messages still show which template was requested.
    /// </summary>
    private static LevelConfiguration Parse(string json, string template = OneMove) =>
        LevelCatalogueLoader.Parse(json, File, name => (template, $"content/templates/{name}.txt"));

    [Fact]
    public void Entries_become_levels_in_order()
    {
        // The text also carries a comment and trailing commas, which strict JSON forbids, so it
        // pins that the loader accepts both.
        LevelConfiguration c = Parse("""
            {
              // the first level teaches the move
              "levels": [
                { "template": "one-move", "seed": 5 },
                { "seed": 12, "blockCount": 3, "generatorVersion": 4 },
                { "seed": -7, "blockCount": 0, "generatorVersion": 1, },
              ]
            }
            """);
        Assert.Equal(3, c.levels.Length);
        // The entry gives no blockCount; the 1 is counted from the blocks in the template, while
        // the seed is kept from the entry.
        Assert.Equal((5, 1, "one-move"), (c.levels[0].seed, c.levels[0].blockCount, c.levels[0].template!.Name));
        Assert.Equal((12, 3, 4), (c.levels[1].seed, c.levels[1].blockCount, c.levels[1].generatorVersion));
        Assert.Null(c.levels[1].template);
        Assert.Equal((-7, 0, 1), (c.levels[2].seed, c.levels[2].blockCount, c.levels[2].generatorVersion));
    }

    [Fact]
    public void A_template_used_twice_is_read_once()
    {
        int reads = 0;
        LevelConfiguration c = LevelCatalogueLoader.Parse("""{"levels": [{"template": "a"}, {"template": "a"}]}""", File, _ =>
        {
            reads++;
            return (OneMove, "content/templates/a.txt");
        });
        Assert.Equal(1, reads);
        // Both entries share one parsed template object, so changing it through one level would
        // show in the other.
        Assert.Same(c.levels[0].template, c.levels[1].template);
    }

    /// <summary>
    /// Each case gives a fragment of the message. Some also fix which problem wins: an empty array
    /// with an extra field reports the field, and "blockcount" is refused because names are
    /// case-sensitive, before the absent blockCount is mentioned. The case with version 7 sits in
    /// the second entry to show that indexes count from zero.
    /// </summary>
    [Theory]
    [InlineData("{", "content/levels.json: is not valid JSON at line 1")]
    [InlineData("[]", "content/levels.json: must be an object with a \"levels\" array")]
    [InlineData("""{"levels": []}""", "the \"levels\" array is empty")]
    [InlineData("""{"levels": [], "extra": 1}""", "unknown field \"extra\"")]
    [InlineData("""{"levels": [3]}""", "content/levels.json, levels[0]: must be an object")]
    [InlineData("""{"levels": [{"seed": 1, "blockcount": 3, "generatorVersion": 2}]}""", "levels[0]: has an unknown field \"blockcount\"")]
    [InlineData("""{"levels": [{"seed": 1, "generatorVersion": 2}]}""", "levels[0]: has no blockCount")]
    [InlineData("""{"levels": [{"blockCount": 1, "generatorVersion": 2}]}""", "levels[0]: has no seed")]
    [InlineData("""{"levels": [{"seed": 1, "blockCount": 3, "generatorVersion": 2}, {"seed": 1, "blockCount": 3, "generatorVersion": 7}]}""", "levels[1]: generatorVersion must be a whole number from 1 to 4, not 7")]
    [InlineData("""{"levels": [{"seed": 1, "blockCount": "ten", "generatorVersion": 2}]}""", "levels[0]: blockCount must be a whole number from 0 to 100, not \"ten\"")]
    [InlineData("""{"levels": [{"seed": 1.5, "blockCount": 3, "generatorVersion": 2}]}""", "levels[0]: seed must be a whole number, not 1.5")]
    [InlineData("""{"levels": [{"seed": 1, "blockCount": -1, "generatorVersion": 2}]}""", "blockCount must be a whole number from 0 to 100, not -1")]
    [InlineData("""{"levels": [{"template": "../secret"}]}""", "levels[0]: template must name a file of templates/")]
    [InlineData("""{"levels": [{"template": "a", "generatorVersion": 2}]}""", "levels[0]: a template entry takes no generatorVersion")]
    [InlineData("""{"levels": [{"template": "a", "blockCount": 2}]}""", "levels[0]: blockCount is 2 but template \"a\" has 1 blocks")]
    public void A_broken_catalogue_names_the_entry_and_the_problem(string json, string problem)
    {
        var e = Assert.Throws<LevelContentException>(() => Parse(json));
        Assert.StartsWith(File, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_broken_template_names_the_entry_the_template_file_and_the_problem()
    {
        // The valid generated entry comes first, so the index 1 in the message must be the place
        // in the catalogue and not a count of templates. In the drawing the player stands directly
        // below the block, leaving no free cell to move through.
        var e = Assert.Throws<LevelContentException>(() => Parse("""{"levels": [{"seed": 1, "blockCount": 3, "generatorVersion": 2}, {"template": "bad"}]}""", ". 1 .\n. P ."));
        Assert.Equal("content/levels.json, levels[1] (template \"bad\"): content/templates/bad.txt: block 1 (row 1, column 2) is right next to the player at row 2, column 2; a move needs a free cell before the block.", e.Message);
    }

    [Fact]
    public void Loading_reads_the_catalogue_and_its_templates_from_the_content_directory()
    {
        // A fresh directory for each run keeps parallel or repeated runs from seeing each other's
        // files; the finally block removes it.
        string dir = Directory.CreateTempSubdirectory("knockblock-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "templates"));
            System.IO.File.WriteAllText(Path.Combine(dir, "levels.json"), """{"levels": [{"template": "one"}, {"template": "missing"}]}""");
            System.IO.File.WriteAllText(Path.Combine(dir, "templates", "one.txt"), OneMove);
            var e = Assert.Throws<LevelContentException>(() => LevelCatalogueLoader.Load(dir));
            // Messages name files by their content/ path, not by the temporary directory. The
            // first entry loads, so the error must point at index 1.
            Assert.StartsWith("content/levels.json, levels[1] (template \"missing\"): content/templates/missing.txt: cannot be read", e.Message);

            // Loading the same directory again must pick up the rewritten list, so nothing from
            // the failed load may linger.
            System.IO.File.WriteAllText(Path.Combine(dir, "levels.json"), """{"levels": [{"template": "one"}]}""");
            Assert.Equal("one", Assert.Single(LevelCatalogueLoader.Load(dir).levels).template!.Name);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_missing_catalogue_says_where_it_was_looked_for()
    {
        // Nothing in this test creates the directory, so reading the catalogue has to fail.
        string dir = Path.Combine(Path.GetTempPath(), "knockblock-no-such-content");
        var e = Assert.Throws<LevelContentException>(() => LevelCatalogueLoader.Load(dir));
        Assert.StartsWith("content/levels.json: cannot be read", e.Message);
        // The fixed label opens the message, and the full path that was tried must appear in it as
        // well.
        Assert.Contains(Path.Combine(dir, "levels.json"), e.Message);
    }
}

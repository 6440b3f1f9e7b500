/*
 * Runs the level command on the shipped catalogue, or on a small one written to a temporary
 * directory and passed with --content. Level numbers start at 0, and numbers past the last entry
 * give endless levels derived from it. Exit code 1 means that a level could not be made, 2 a wrong
 * command line and 4 a catalogue that cannot be used. JSON output is parsed line by line, and text
 * output is searched for whole lines.
 */
using System.Text.Json;
using Knockblock.Commands;
using Knockblock.Game.Level;

namespace Knockblock.Tests.Commands;

public sealed class LevelCommandTests
{
    /// <summary>
    /// Found from the test program's own directory, so the working directory of the run does not
    /// matter.
    /// </summary>
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    private static CommandRun Level(params string[] args) => CommandRun.Of(LevelCommand.Run, args);

    /// <summary>
    /// Works only for runs with --json, because any other line makes the parser throw.
    /// </summary>
    private static JsonElement[] Json(CommandRun run) => [.. run.Lines.Select(l => JsonDocument.Parse(l).RootElement)];

    [Fact]
    public void Every_level_of_the_shipped_catalogue_is_made_at_its_first_attempt()
    {
        int length = LevelCatalogueLoader.Load(Content).levels.Length;
        // The length comes from the catalogue itself; the lower bound keeps a nearly empty
        // catalogue from passing unnoticed.
        Assert.True(length >= 60, $"the catalogue has {length} levels");
        JsonElement[] levels = Json(Level("0", "--count", length.ToString(System.Globalization.CultureInfo.InvariantCulture), "--json"));
        Assert.Equal(length, levels.Length);
        Assert.All(levels, l =>
        {
            int n = l.GetProperty("level").GetInt32();
            Assert.True(l.GetProperty("loaded").GetBoolean(), $"level {n} was not made");
            // More than one attempt would mean that the entry's own seed was rejected and a
            // different one made the board.
            Assert.InRange(l.GetProperty("attempts").GetInt32(), 0, 1);
            Assert.Equal(l.GetProperty("blockCount").GetInt32(), l.GetProperty("blockLocations").GetArrayLength());
            // Each move knocks out one block, so a full solution has as many moves as there are
            // blocks.
            Assert.Equal(l.GetProperty("blockCount").GetInt32(), l.GetProperty("moves").GetArrayLength());
        });
    }

    [Fact]
    public void The_teaching_templates_come_first()
    {
        CommandRun run = Level("0", "--count", "4");
        // Only the heading lines start with "level ", so the filter drops the boards and solutions
        // between them.
        Assert.Equal(
            ["level 0: 1 blocks, 12x12, template one-move", "level 1: 2 blocks, 12x12, template two-moves", "level 2: 3 blocks, 12x12, template far-knock", "level 3: 3 blocks, 12x12, template order-matters"],
            run.Lines.Where(l => l.StartsWith("level ", StringComparison.Ordinal)));
        Assert.Contains("solution: 1 RIGHT, 2 UP, 3 LEFT", run.Lines);
    }

    [Fact]
    public void Past_the_catalogue_an_endless_level_continues_from_the_last_entry()
    {
        LevelConfiguration catalogue = LevelCatalogueLoader.Load(Content);
        int length = catalogue.levels.Length;
        // The level is 1400 past the end. The expected count is the last entry's plus 20, held at
        // 24: a last entry of 10 blocks would give 30 and so 24.
        JsonElement level = Assert.Single(Json(Level((length + 70 * 20).ToString(System.Globalization.CultureInfo.InvariantCulture), "--json")));
        Assert.Equal(Math.Min(24, catalogue.levels[^1].blockCount + 20), level.GetProperty("blockCount").GetInt32());
        Assert.Equal(17, level.GetProperty("gridWidth").GetInt32());
        Assert.True(level.GetProperty("loaded").GetBoolean());
        // Matching the raw text pins the order of the first properties, and its fixed 24 holds
        // only while the last entry has at least 4 blocks.
        Assert.StartsWith("{\"level\":" + (length + 1400).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"blockCount\":24,\"seed\":", level.GetRawText());
    }

    [Fact]
    public void A_broken_catalogue_stops_with_the_file_and_the_problem()
    {
        // Each run gets a directory of its own, and the finally block removes it even when a check
        // fails.
        string dir = Directory.CreateTempSubdirectory("knockblock-content-").FullName;
        try
        {
            // The entry has a seed and a block count, so generatorVersion is the only thing the
            // message can complain about.
            File.WriteAllText(Path.Combine(dir, "levels.json"), """{"levels": [{"seed": 1, "blockCount": 3}]}""");
            CommandRun run = Level("0", "--content", dir);
            Assert.Equal(4, run.ExitCode);
            Assert.Equal("knockblock level: content/levels.json, levels[0]: has no generatorVersion; a generated level needs seed, blockCount and generatorVersion.", run.Errors.Trim());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_level_that_cannot_be_made_exits_with_1_and_names_it()
    {
        string dir = Directory.CreateTempSubdirectory("knockblock-content-").FullName;
        try
        {
            // The first entry can be made and the second, with 90 blocks, cannot, so the error
            // must name level 1 alone.
            File.WriteAllText(Path.Combine(dir, "levels.json"), """{"levels": [{"seed": 1, "blockCount": 2, "generatorVersion": 2}, {"seed": 1, "blockCount": 90, "generatorVersion": 2}]}""");
            CommandRun run = Level("0", "--count", "2", "--content", dir);
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("no level: all 1001 attempts were rejected", run.Lines);
            Assert.Equal("knockblock level: no level was made for level 1: every attempt was rejected.", run.Errors.Trim());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A single dash does not make an option: -1 is read as the level number and refused for its
    /// range.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "give one level number")]
    [InlineData(new[] { "-1" }, "the level number must be a whole number from 0")]
    [InlineData(new[] { "3", "--count", "0" }, "--count must be a whole number from 1")]
    public void A_wrong_command_line_shows_the_usage(string[] args, string problem)
    {
        CommandRun run = Level(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(problem, run.Errors);
        Assert.Contains("usage: knockblock level N", run.Errors);
    }
}

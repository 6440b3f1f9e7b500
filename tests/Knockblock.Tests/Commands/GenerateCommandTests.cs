/*
 * Runs the generate command in process and judges it by exit code, output lines and error text.
 * The exit code is 0 when levels are made, 1 when a seed makes none and 2 for a wrong command
 * line. With --json each seed gives one line holding one object; without it the board and its
 * solution are drawn as text. Summaries and complaints go to the error text, which leaves the
 * output lines free for the levels themselves.
 */
using System.Text.Json;
using Knockblock.Commands;

namespace Knockblock.Tests.Commands;

public sealed class GenerateCommandTests
{
    private static CommandRun Generate(params string[] args) => CommandRun.Of(GenerateCommand.Run, args);

    /// <summary>
    /// A seed must make the same level in every build of the game: these lines pin the order of
    /// the random draws of both generators. A change here changes every level of the catalogue.
    /// </summary>
    [Theory]
    [InlineData("2", """{"seed":7154684,"attempts":4,"loaded":true,"gridWidth":12,"gridHeight":12,"startingPos":[9,3],"blockLocations":[[1,3],[2,7],[0,6],[1,9],[1,5],[8,6],[7,4],[3,5],[10,5],[9,1]],"moves":["LEFT","UP","LEFT","UP","DOWN","RIGHT","DOWN","LEFT","RIGHT","DOWN"],"moveVectors":[[[9,3],[1,3]],[[2,3],[2,7]],[[2,6],[0,6]],[[1,6],[1,9]],[[1,8],[1,5]],[[1,6],[8,6]],[[7,6],[7,4]],[[7,5],[3,5]],[[4,5],[10,5]],[[9,5],[9,1]]],"shiftToCenter":[0,1]}""")]
    [InlineData("1", """{"seed":1,"attempts":1,"loaded":true,"gridWidth":12,"gridHeight":12,"startingPos":[9,11],"blockLocations":[[9,3],[2,4],[3,8],[0,7],[6,7],[5,1],[10,2],[0,2],[1,10],[1,1]],"moves":["DOWN","LEFT","UP","LEFT","RIGHT","DOWN","RIGHT","LEFT","UP","DOWN"],"moveVectors":[[[9,11],[9,3]],[[9,4],[2,4]],[[3,4],[3,8]],[[3,7],[0,7]],[[1,7],[6,7]],[[5,7],[5,1]],[[5,2],[10,2]],[[9,2],[0,2]],[[1,2],[1,10]],[[1,9],[1,1]]],"shiftToCenter":[1,-1]}""")]
    public void A_seed_makes_the_same_level_in_every_build(string version, string expected)
    {
        // The reported seed is the one that made the level, not always the one asked for: version
        // 2 starts from seed 1, has three attempts rejected and ends with 7154684 on the fourth.
        CommandRun run = Generate("--seed", "1", "--blocks", "10", "--grid", "12x12", "--version", version, "--json");
        Assert.Equal(0, run.ExitCode);
        // The whole line is compared, so the order and names of the JSON properties are pinned
        // along with the level.
        Assert.Equal(expected, Assert.Single(run.Lines));
    }

    [Fact]
    public void A_count_runs_the_seeds_after_the_first_and_sums_them_up()
    {
        // Seeds 40, 41 and 42 are run in that order, so the line at position k belongs to seed 40
        // + k; the check on first attempts below relies on this.
        CommandRun run = Generate("--seed", "40", "--blocks", "6", "--grid", "12x12", "--version", "3", "--count", "3", "--json");
        Assert.Equal(3, run.Lines.Length);
        JsonElement[] levels = [.. run.Lines.Select(l => JsonDocument.Parse(l).RootElement)];
        Assert.All(levels, l => Assert.Equal(6, l.GetProperty("blockLocations").GetArrayLength()));
        // A seed whose first attempt passes is kept as it is.
        Assert.All(levels.Select((l, k) => (l, k)).Where(p => p.l.GetProperty("attempts").GetInt32() == 1), p => Assert.Equal(40 + p.k, p.l.GetProperty("seed").GetInt32()));
        // The summary is in the error text, since a plain sentence among the output lines would
        // break the JSON parsing above.
        Assert.StartsWith("3 seeds: 3 made a level, 0 stayed empty; attempts per seed:", run.Errors);
    }

    [Fact]
    public void A_level_that_cannot_be_made_reports_its_attempts_and_is_not_loaded()
    {
        // Sixty blocks and the player would need 61 of the 64 cells, which no attempt manages.
        CommandRun run = Generate("--seed", "5", "--blocks", "60", "--grid", "8x8", "--version", "2", "--json");
        JsonElement level = JsonDocument.Parse(Assert.Single(run.Lines)).RootElement;
        Assert.False(level.GetProperty("loaded").GetBoolean());
        // The generator stops after 1001 attempts, and a failed seed still prints its JSON line
        // with that count.
        Assert.Equal(1001, level.GetProperty("attempts").GetInt32());
    }

    [Theory]
    [InlineData("2", "1")]
    [InlineData("1", "1")]
    [InlineData("2", "3")]
    public void A_run_in_which_a_seed_makes_no_level_exits_with_1(string version, string count)
    {
        // Without --json the failure is a line of text. The row with a count of 3 shows that a
        // longer run also ends with 1.
        CommandRun run = Generate("--seed", "5", "--blocks", "60", "--grid", "8x8", "--version", version, "--count", count);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("no level: all 1001 attempts were rejected", run.Lines);
        Assert.Contains("no level was made", run.Errors);
    }

    [Fact]
    public void Without_normalisation_nothing_is_shifted()
    {
        // Width and height differ so that a mix-up of the two would show in the last check.
        CommandRun run = Generate("--seed", "3", "--blocks", "5", "--grid", "14x9", "--version", "4", "--no-normalize", "--json");
        JsonElement level = JsonDocument.Parse(Assert.Single(run.Lines)).RootElement;
        Assert.Equal("[0,0]", level.GetProperty("shiftToCenter").GetRawText());
        Assert.Equal((14, 9), (level.GetProperty("gridWidth").GetInt32(), level.GetProperty("gridHeight").GetInt32()));
    }

    [Fact]
    public void The_text_form_draws_the_board_and_the_solution()
    {
        CommandRun run = Generate("--seed", "1", "--blocks", "3", "--grid", "12x12", "--version", "1");
        Assert.StartsWith("seed 1: 1 attempt, seed 1, 12x12, 3 blocks, version 1", run.Lines[0]);
        string[] board = run.Lines[1..13];
        // Twelve cells of three characters each make 36.
        Assert.All(board, row => Assert.Equal(36, row.Length));
        string marks = string.Concat(board).Replace(" ", "", StringComparison.Ordinal);
        Assert.Equal(1, marks.Count(c => c == 'P'));
        // Of 144 cells, one holds the player and three hold blocks, which leaves 140 empty.
        Assert.Equal(140, marks.Count(c => c == '.'));
        Assert.Matches("^solution: 1 (UP|RIGHT|DOWN|LEFT), 2 [A-Z]+, 3 [A-Z]+$", run.Lines[13]);
    }

    /// <summary>
    /// Width and height are checked one at a time, so 2x12 is refused with only "2" quoted. The
    /// range of 4 to 64 is part of the message.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--seed", "1", "--blocks", "3", "--version", "2" }, "--grid is missing")]
    [InlineData(new[] { "--seed", "1", "--blocks", "3", "--grid", "12", "--version", "2" }, "--grid must be WIDTHxHEIGHT")]
    [InlineData(new[] { "--seed", "1", "--blocks", "3", "--grid", "2x12", "--version", "2" }, "--grid must be a whole number from 4 to 64, not \"2\"")]
    [InlineData(new[] { "--seed", "x", "--blocks", "3", "--grid", "12x12", "--version", "2" }, "--seed must be a whole number")]
    [InlineData(new[] { "--seed", "1", "--blocks", "3", "--grid", "12x12", "--version", "5" }, "--version must be a whole number from 1 to 4")]
    [InlineData(new[] { "--seed", "1", "--blocks", "3", "--grid", "12x12", "--version", "2", "--fast" }, "--fast is not an option")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    public void A_wrong_command_line_says_what_is_wrong_and_shows_the_usage(string[] args, string problem)
    {
        CommandRun run = Generate(args);
        Assert.Equal(2, run.ExitCode);
        // A refused command line prints no level at all; the problem and the usage both go to the
        // error text.
        Assert.Empty(run.Lines);
        Assert.Contains(problem, run.Errors);
        Assert.Contains("usage: knockblock generate --seed S", run.Errors);
    }
}

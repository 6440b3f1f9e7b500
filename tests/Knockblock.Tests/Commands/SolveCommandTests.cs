/*
 * Runs the solve command in process on boards given as a drawn template or as a sharing code, and
 * checks the answer, the exit code and the error text. Templates are files, so they are written to
 * a temporary folder first. The test framework makes a new instance for each test case, so each
 * has its own folder, which Dispose deletes.
 */
using System.Text.Json;
using Knockblock.Commands;
using Knockblock.Game.Level;
using Knockblock.Game.Sharing;
using Knockblock.Game.Solving;

namespace Knockblock.Tests.Commands;

public sealed class SolveCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("knockblock-solve-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private static CommandRun Solve(params string[] args) => CommandRun.Of(SolveCommand.Run, args);

    private string Template(string text)
    {
        // The name is fixed, so a second call in the same test overwrites the first board.
        string path = Path.Combine(folder, "board.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_template_is_solved_whatever_order_its_blocks_are_numbered_in()
    {
        // The order-matters board with its numbers swapped: the drawn order would fail, the solver finds the way.
        CommandRun run = Solve("--template", Template(". . 3 .\n2 . . .\n. . . .\nP . . 1\n"));

        Assert.Equal(0, run.ExitCode);
        // The text from the bracket on is cut off, so this line does not pin it.
        Assert.Equal("4x4 board, 3 blocks: solved in 3 moves", run.Lines[0][..run.Lines[0].IndexOf(" (", StringComparison.Ordinal)]);
        // The bottom row is y 0. The player slides right from (0, 0) to (2, 0), up to (2, 2) and
        // then left, so the blocks leave in the order 1, 3, 2.
        Assert.Equal("solution: 1 RIGHT (knocks off (3, 0)), 2 UP (knocks off (2, 3)), 3 LEFT (knocks off (0, 2))", run.Lines[1]);
    }

    [Fact]
    public void A_code_is_solved_and_json_names_the_moves()
    {
        string code = LayoutCode.Encode(new Layout(12, 12, new GridPoint(0, 0), [new(3, 0), new(2, 3), new(0, 2)]));

        CommandRun run = Solve("--code", code, "--json");

        Assert.Equal(0, run.ExitCode);
        JsonElement json = JsonDocument.Parse(run.Lines.Single()).RootElement;
        Assert.Equal("solved", json.GetProperty("outcome").GetString());
        Assert.Equal(["RIGHT", "UP", "LEFT"], json.GetProperty("moves").EnumerateArray().Select(m => m.GetString()));
    }

    [Fact]
    public void A_board_without_a_solution_says_so_and_exits_with_1()
    {
        // Knocking off block 1 leaves the player at (1, 0), while block 2 at (4, 4) shares neither
        // that row nor that column.
        CommandRun run = Solve("--template", Template("....2\n.....\n.....\n.....\nP.1..\n"));

        Assert.Equal(SolveCommand.Unsolved, run.ExitCode);
        Assert.StartsWith("5x5 board, 2 blocks: no solution (", run.Lines.Single(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--code", "kb1-12x12-nonsense", "knockblock solve: The cells of that code are cut short or mistyped")]
    [InlineData("--code", "12. 8b-v2-4711", "knockblock solve: A board code starts with")]
    [InlineData("--max-states", "10", "knockblock solve: give either --code or --template.")]
    public void A_wrong_code_or_missing_board_is_a_usage_error_in_one_line(string option, string value, string message)
    {
        // The third case is a valid option without a board, which must count as a usage error too.
        CommandRun run = Solve(option, value);

        Assert.Equal(ExitCodes.Usage, run.ExitCode);
        Assert.StartsWith(message, run.Errors, StringComparison.Ordinal);
        Assert.Empty(run.Lines);
    }
}

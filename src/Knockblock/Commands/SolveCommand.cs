/*
 * Turns a board code or a template file into a Layout, hands it to Solver.Solve and prints what
 * came back as text or JSON. Read picks the source and reports trouble by exception type: Run
 * answers a UsageException with the usage line and a LevelContentException without it, both before
 * any search starts. The result names blocks by index, so Text and Json must be given the very
 * layout that was solved.
 */
using System.Globalization;
using System.Text;
using Knockblock.Game.Level;
using Knockblock.Game.Sharing;
using Knockblock.Game.Solving;

namespace Knockblock.Commands;

/// <summary>
/// <c>knockblock solve</c>: solves a board given by its code or drawn in a template file and
/// prints the solution, or "no solution" with exit code 1. No window opens.
/// </summary>
internal static class SolveCommand
{
    public const string Usage = "knockblock solve (--code CODE | --template FILE) [--max-states N] [--json]";

    /// <summary>Exit code when there is no solution, or none was found within the bound.</summary>
    public const int Unsolved = 1;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        CommandOptions options;
        Layout layout;
        long maxStates;
        try
        {
            options = CommandOptions.Parse(args, ["--code", "--template", "--max-states"], ["--json"]);
            if (options.Words.Count > 0)
            {
                throw new UsageException($"\"{options.Words[0]}\" is not an option of this command.");
            }
            // The default of 5,000,000 fits an int, so the cast loses nothing; a default above
            // int.MaxValue would not fit this option.
            maxStates = options.Int("--max-states", 1, int.MaxValue, fallback: (int)SolverLimits.Default.MaxStates);
            // Reading belongs inside the try, because both exception types it can throw are
            // handled below.
            layout = Read(options);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"knockblock solve: {e.Message}");
            errors.WriteLine($"usage: {Usage}");
            return ExitCodes.Usage;
        }
        catch (LevelContentException e)
        {
            errors.WriteLine($"knockblock solve: {e.Message}");
            return ExitCodes.BadContent;
        }
        // Only the bound on layouts can be changed from the command line. The 20 second time bound
        // of the defaults stays in force, so a large --max-states can still end in giving up.
        SolveResult result = Solver.Solve(layout, SolverLimits.Default with { MaxStates = maxStates });
        output.WriteLine(options.Has("--json") ? Json(layout, result) : Text(layout, result));
        // A proven absence of a solution and a search that gave up share one exit code; only the
        // printed outcome tells them apart.
        return result.IsSolved ? ExitCodes.Success : Unsolved;
    }

    private static Layout Read(CommandOptions options)
    {
        string? code = options.Text("--code");
        string? file = options.Text("--template");
        // True when both sources are given or neither is. Past this check exactly one is set,
        // which is why file is known not to be null once code is.
        if ((code is null) == (file is null))
        {
            throw new UsageException("give either --code or --template.");
        }
        if (code is not null)
        {
            // The decoder's own message becomes the usage error, so a bad code is reported
            // together with the usage line.
            return LayoutCode.TryDecode(code, out Layout decoded, out string error) ? decoded : throw new UsageException(error);
        }
        string text;
        try
        {
            text = File.ReadAllText(file!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Converted so that Run reports the unreadable file in one line and returns the
            // bad-content code; other exception types pass through the filter above.
            throw new LevelContentException($"{file}: cannot be read ({e.Message}).");
        }
        LevelTemplate template = LevelTemplateParser.ParseLayout(Path.GetFileNameWithoutExtension(file!), text, file!, LayoutCode.MAX_SIDE);
        return new Layout(template.Width, template.Height, template.Start, template.Blocks);
    }

    /// <summary>
    /// Gives a single line when there is no solution to show; otherwise a heading with the move
    /// count and, on a second line, the numbered moves.
    /// </summary>
    private static string Text(Layout layout, SolveResult result)
    {
        string search = string.Create(CultureInfo.InvariantCulture, $"{result.StatesSeen} layouts, {result.Elapsed.TotalMilliseconds:0.#} ms");
        string board = string.Create(CultureInfo.InvariantCulture, $"{layout.Width}x{layout.Height} board, {layout.Blocks.Count} blocks");
        if (result.Outcome == SolveOutcome.NoSolution)
        {
            return $"{board}: no solution ({search})";
        }
        // Only GaveUp is left at this point. Solve was called without a cancellation token, so
        // Detail is one of the solver's "gave up after ..." phrases and completes the sentence
        // begun here.
        if (!result.IsSolved)
        {
            return $"{board}: no solution found: the search {result.Detail}";
        }
        var s = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"{board}: solved in {result.Moves.Count} moves ({search})\nsolution:"));
        for (int i = 0; i < result.Moves.Count; i++)
        {
            // KnockOrder holds indexes into the layout's block list, so the cell printed is where
            // the block stood at the outset, not where it was when it left the board.
            GridPoint knocked = layout.Blocks[result.KnockOrder[i]];
            s.Append(CultureInfo.InvariantCulture, $" {i + 1} {result.Moves[i]} (knocks off {knocked})").Append(i + 1 < result.Moves.Count ? "," : "");
        }
        return s.ToString();
    }

    private static string Json(Layout layout, SolveResult result)
    {
        string outcome = result.Outcome switch
        {
            SolveOutcome.Solved => "solved",
            SolveOutcome.NoSolution => "no solution",
            _ => "gave up",
        };
        // "moves" and "knockedOff" run in parallel, one entry per move, with cells written as
        // [x,y]. Both are empty arrays unless the board was solved, because the solver returns
        // empty lists for the other outcomes.
        var s = new StringBuilder("{\"outcome\":\"").Append(outcome).Append('"')
            .Append(CultureInfo.InvariantCulture, $",\"width\":{layout.Width},\"height\":{layout.Height},\"blocks\":{layout.Blocks.Count}")
            .Append(",\"moves\":[").AppendJoin(',', result.Moves.Select(m => $"\"{m}\"")).Append(']')
            .Append(",\"knockedOff\":[").AppendJoin(',', result.KnockOrder.Select(i => string.Create(CultureInfo.InvariantCulture, $"[{layout.Blocks[i].X},{layout.Blocks[i].Y}]"))).Append(']')
            .Append(CultureInfo.InvariantCulture, $",\"states\":{result.StatesSeen},\"milliseconds\":{result.Elapsed.TotalMilliseconds:0.###}");
        if (result.Outcome == SolveOutcome.GaveUp)
        {
            // Detail is written without escaping, which holds as long as the solver's reasons
            // contain no quotes or backslashes; a new reason must keep to that.
            s.Append(",\"detail\":\"").Append(result.Detail).Append('"');
        }
        return s.Append('}').ToString();
    }
}

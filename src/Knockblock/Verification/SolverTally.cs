/*
 * Keeps running totals over the Solve calls made on one instance, which Describe then formats as a
 * summary line. Solve has the shape of SolutionPlayer.ChooseMoves, where null moves end the level
 * as stuck with the reason given.
 */
using System.Globalization;
using Knockblock.Game.Level;
using Knockblock.Game.Solving;

namespace Knockblock.Verification;

/// <summary>Solves each level verify makes, from its board alone, and keeps the count and the slowest solve.</summary>
internal sealed class SolverTally
{
    private int tried;
    private int solved;
    private TimeSpan slowest;
    private string slowestLevel = "";

    public (IReadOnlyList<Direction>? Moves, string Reason) Solve(LevelGenerator generator)
    {
        tried++;
        Layout layout = Layout.Around(generator.startingPos, generator.blockLocations, out _);
        SolveResult result = Solver.Solve(layout);
        // Checked before the outcome, so a failed solve can be the slowest too; on a tie the
        // earlier level stays.
        if (result.Elapsed > slowest)
        {
            slowest = result.Elapsed;
            slowestLevel = string.Create(CultureInfo.InvariantCulture, $"{generator.blockCount}b-v{generator.generatorVersion}-{generator.seed}");
        }
        if (!result.IsSolved)
        {
            return (null, result.Outcome == SolveOutcome.NoSolution ? "the solver found no solution" : $"the solver {result.Detail}");
        }
        solved++;
        return (result.Moves, "");
    }

    /// <summary>
    /// The caller passes the completions, since a solved level is counted here before its moves are
    /// replayed.
    /// </summary>
    public string Describe(int completed) => string.Create(CultureInfo.InvariantCulture,
        $"solver: {tried} tried, {solved} solved, {completed} replayed to completion; slowest solve {slowest.TotalMilliseconds:0.0} ms ({slowestLevel})");
}

using System.Diagnostics;
using System.Globalization;
using Knockblock.Game.Level;

namespace Knockblock.Game.Solving;

/// <summary>
/// Finds a way to clear a layout under the game's move rule, or shows that there is none. The
/// player slides until it hits a block and stops in front of it; the hit block slides on, and
/// each block in its way stops in front of the next, the last one leaving the board. A move with
/// nothing to hit, or with a block on the very next cell, is refused. Every accepted move thus
/// takes exactly one block off, so every solution has as many moves as there are blocks, and the
/// search goes depth first, remembering every layout it has seen so none is searched twice.
/// Moves whose hit block flies off alone are tried before moves that push a line of blocks.
/// </summary>
public static class Solver
{
    /// <summary>How often (in new layouts) the clock, the cancellation and the progress report are looked at.</summary>
    private const int CheckEvery = 1024;

    private static readonly Direction[] Directions = [Direction.UP, Direction.RIGHT, Direction.DOWN, Direction.LEFT];

    /// <param name="layout">The board to clear; see <see cref="Layout.Problem"/>.</param>
    /// <param name="limits">Where to give up; <see cref="SolverLimits.Default"/> when null.</param>
    /// <param name="cleanOnly">Only moves whose hit block flies off alone, as hand-made levels must be solved.</param>
    /// <param name="progress">Called now and then, on the searching thread, with the number of layouts seen.</param>
    /// <param name="cancel">Stops the search; it then gives up.</param>
    public static SolveResult Solve(Layout layout, SolverLimits? limits = null, bool cleanOnly = false, Action<long>? progress = null, CancellationToken cancel = default)
    {
        if (layout.Problem() is { } problem)
        {
            throw new ArgumentException($"The layout cannot be played: {problem}.", nameof(layout));
        }
        SolverLimits bounds = limits ?? SolverLimits.Default;
        var search = new Search(new Board(layout), bounds, cleanOnly, progress, cancel);
        bool solved = search.Run();
        TimeSpan elapsed = search.Watch.Elapsed;
        if (solved)
        {
            return new SolveResult(SolveOutcome.Solved, search.Moves, search.Order, search.AllClean, search.Seen.Count, elapsed, "", SolveStop.None, bounds);
        }
        if (search.StopReason is { } reason)
        {
            return new SolveResult(SolveOutcome.GaveUp, [], [], false, search.Seen.Count, elapsed, reason, search.Stop, bounds);
        }
        return new SolveResult(SolveOutcome.NoSolution, [], [], false, search.Seen.Count, elapsed, "", SolveStop.None, bounds);
    }

    private sealed class Search(Board board, SolverLimits limits, bool cleanOnly, Action<long>? progress, CancellationToken cancel)
    {
        public Stopwatch Watch { get; } = Stopwatch.StartNew();

        public HashSet<UInt128> Seen { get; } = [];

        public List<Direction> Moves { get; } = [];

        public List<int> Order { get; } = [];

        public List<bool> CleanMoves { get; } = [];

        public bool AllClean => CleanMoves.All(c => c);

        public string? StopReason { get; private set; }

        public SolveStop Stop { get; private set; }

        public bool Run()
        {
            Seen.Add(board.Key);
            return Deeper();
        }

        private bool Deeper()
        {
            if (board.Remaining == 0)
            {
                return true;
            }
            // Two passes over the directions: lone knocks first, then lines of blocks.
            Span<int> lengths = stackalloc int[Directions.Length];
            for (int d = 0; d < Directions.Length; d++)
            {
                lengths[d] = board.LineLength(Directions[d]);
            }
            for (int pass = 0; pass < (cleanOnly ? 1 : 2); pass++)
            {
                for (int d = 0; d < Directions.Length; d++)
                {
                    int length = lengths[d];
                    if (length == 0 || (pass == 0) != (length == 1))
                    {
                        continue;
                    }
                    int knocked = board.Move(Directions[d]);
                    if (Seen.Add(board.Key))
                    {
                        if ((Seen.Count % CheckEvery == 0 || Seen.Count >= limits.MaxStates) && !WithinLimits())
                        {
                            board.Undo();
                            return false;
                        }
                        Moves.Add(Directions[d]);
                        Order.Add(knocked);
                        CleanMoves.Add(length == 1);
                        if (Deeper())
                        {
                            return true;
                        }
                        Moves.RemoveAt(Moves.Count - 1);
                        Order.RemoveAt(Order.Count - 1);
                        CleanMoves.RemoveAt(CleanMoves.Count - 1);
                    }
                    board.Undo();
                    if (StopReason is not null)
                    {
                        return false;
                    }
                }
            }
            return false;
        }

        private bool WithinLimits()
        {
            progress?.Invoke(Seen.Count);
            if (cancel.IsCancellationRequested)
            {
                StopReason = "the search was stopped";
                Stop = SolveStop.Cancelled;
            }
            else if (Seen.Count >= limits.MaxStates)
            {
                StopReason = string.Create(CultureInfo.InvariantCulture, $"gave up after {Seen.Count} layouts (the bound is {limits.MaxStates})");
                Stop = SolveStop.LayoutBound;
            }
            else if (Watch.Elapsed >= limits.MaxTime)
            {
                StopReason = string.Create(CultureInfo.InvariantCulture, $"gave up after {Watch.Elapsed.TotalSeconds:0.#} s and {Seen.Count} layouts (the bound is {limits.MaxTime.TotalSeconds:0.#} s)");
                Stop = SolveStop.TimeBound;
            }
            return StopReason is null;
        }
    }
}

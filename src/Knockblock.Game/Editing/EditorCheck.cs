using Knockblock.Game.Solving;

namespace Knockblock.Game.Editing;

/// <summary>
/// One run of the solver for the editor, on a worker thread so the board stays responsive. A
/// level to keep must clear with one block knocked off by each move (as hand-made levels are
/// written down), so the search asks for such a solution first and, failing that, looks whether
/// pushing lines of blocks would do.
/// </summary>
public sealed class EditorCheck
{
    private readonly CancellationTokenSource cancel = new();
    private readonly Task<(SolveResult Clean, SolveResult? Any)> work;
    private long seen;

    public EditorCheck(Layout layout, SolverLimits limits)
    {
        work = Task.Run(() =>
        {
            SolveResult clean = Solver.Solve(layout, limits, cleanOnly: true, progress: Report, cancel: cancel.Token);
            SolveResult? any = clean.Outcome == SolveOutcome.NoSolution ? Solver.Solve(layout, limits, progress: Report, cancel: cancel.Token) : null;
            return (clean, any);
        });
    }

    /// <summary>Layouts looked at so far, for the progress line.</summary>
    public long Seen => Interlocked.Read(ref seen);

    public bool IsDone => work.IsCompleted;

    /// <summary>The solution to keep (one block off per move), or why there is none; only once <see cref="IsDone"/>.</summary>
    public (SolveResult Clean, SolveResult? Any) Result => work.IsCompletedSuccessfully
        ? work.Result
        : throw new InvalidOperationException("The check has not finished, or failed.", work.Exception);

    /// <summary>Whether the search ended with a fault rather than an answer.</summary>
    public Exception? Fault => work.IsFaulted ? work.Exception?.GetBaseException() : null;

    public void Stop() => cancel.Cancel();

    private void Report(long count) => Interlocked.Exchange(ref seen, count);
}

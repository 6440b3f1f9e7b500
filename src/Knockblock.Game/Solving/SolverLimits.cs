namespace Knockblock.Game.Solving;

/// <summary>Where a search gives up: after this many distinct layouts, or this much time.</summary>
public sealed record SolverLimits(long MaxStates, TimeSpan MaxTime)
{
    /// <summary>Enough for any level the game generates, and well under a second for most.</summary>
    public static SolverLimits Default { get; } = new(5_000_000, TimeSpan.FromSeconds(20));
}

namespace Knockblock.Game.Solving;

public enum SolveOutcome
{
    /// <summary>A solution was found.</summary>
    Solved,

    /// <summary>Every reachable layout was tried: there is no solution.</summary>
    NoSolution,

    /// <summary>The search reached its bound on layouts or time, or was cancelled, before it could tell.</summary>
    GaveUp,
}

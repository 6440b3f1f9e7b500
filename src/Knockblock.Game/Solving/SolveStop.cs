namespace Knockblock.Game.Solving;

/// <summary>Why a search gave up before it could tell, so each reason can be put in the player's language.</summary>
public enum SolveStop
{
    /// <summary>The search did not give up.</summary>
    None,

    /// <summary>It was cancelled.</summary>
    Cancelled,

    /// <summary>It reached its bound on distinct layouts.</summary>
    LayoutBound,

    /// <summary>It ran out of time.</summary>
    TimeBound,
}

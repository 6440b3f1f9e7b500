namespace Knockblock.Game.Play;

/// <summary>How a try of a move went: the rule that decides it is <see cref="Controls.TryMove"/>'s.</summary>
public enum MoveOutcome
{
    /// <summary>The player block slides.</summary>
    Made,

    /// <summary>Refused for now: something still slides, or the direction waits out its repeat delay; the same move may be made soon.</summary>
    HeldBack,

    /// <summary>Refused for good: nothing to hit in that direction, or a resting block on the next cell.</summary>
    Refused,
}

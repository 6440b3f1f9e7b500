namespace Knockblock.Game.Session;

/// <summary>What the board holds: the player's own level, or one of the trips away from it.</summary>
public enum PlayKind
{
    /// <summary>The player's level, which completing moves on.</summary>
    Progress,

    /// <summary>A level named by a level code.</summary>
    Code,

    /// <summary>A board the player made or was given as a board code.</summary>
    MadeBoard,

    /// <summary>A level already reached, played again.</summary>
    Replay,

    /// <summary>The day's level, the same for everyone on that date.</summary>
    Daily,
}

namespace Knockblock.Game.Play;

/// <summary>Where the level on the board stands; <see cref="PlayPhase"/> says which actions each allows.</summary>
public enum LevelPhase
{
    /// <summary>No level to play yet: it is being generated, or the board is the editor's.</summary>
    Making,

    Playing,

    /// <summary>No move is left and obstacles remain: undo, reset or a hint lead on.</summary>
    DeadEnd,

    /// <summary>Every obstacle is knocked away; the banner shows until the next level comes.</summary>
    Complete,
}

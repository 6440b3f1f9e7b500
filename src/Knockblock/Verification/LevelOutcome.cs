namespace Knockblock.Verification;

/// <summary>How playing a level's recorded solution ended.</summary>
internal enum LevelOutcome
{
    /// <summary>The level raised its completion.</summary>
    Completed,

    /// <summary>The controls reported that no move was left.</summary>
    Failed,

    /// <summary>No level was made, a move was refused, a slide never ended, or the moves ran out.</summary>
    Stuck,
}

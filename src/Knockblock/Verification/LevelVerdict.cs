namespace Knockblock.Verification;

/// <summary>
/// The outcome of one level, the moves of its solution that were made, and what went wrong if
/// anything; <see cref="FramesWaited"/> is how many frames the level took to appear after it was
/// asked for (0: on screen in its first frame), none when no level was made.
/// </summary>
internal readonly record struct LevelVerdict(LevelOutcome Outcome, int MovesMade, int MoveCount, string Detail)
{
    public int? FramesWaited { get; init; }
}

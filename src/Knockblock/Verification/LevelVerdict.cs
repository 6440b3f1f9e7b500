namespace Knockblock.Verification;

/// <summary>The outcome of one level, the moves of its solution that were made, and what went wrong if anything.</summary>
internal readonly record struct LevelVerdict(LevelOutcome Outcome, int MovesMade, int MoveCount, string Detail);

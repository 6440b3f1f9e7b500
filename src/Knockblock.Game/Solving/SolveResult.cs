using Knockblock.Game.Level;

namespace Knockblock.Game.Solving;

/// <summary>
/// What a search found. A solution has one move per block: <see cref="Moves"/>[i] is the
/// direction of move i and <see cref="KnockOrder"/>[i] the index (in the layout's
/// <see cref="Layout.Blocks"/>) of the block that move i sends off the board.
/// <see cref="Clean"/> tells whether every move knocked off the very block it hit. A search that
/// gave up says why in <see cref="Stop"/>, within <see cref="Limits"/>; <see cref="Detail"/> is
/// the same in English words, for logs and the command line.
/// </summary>
public sealed record SolveResult(
    SolveOutcome Outcome,
    IReadOnlyList<Direction> Moves,
    IReadOnlyList<int> KnockOrder,
    bool Clean,
    long StatesSeen,
    TimeSpan Elapsed,
    string Detail,
    SolveStop Stop,
    SolverLimits Limits)
{
    public bool IsSolved => Outcome == SolveOutcome.Solved;
}

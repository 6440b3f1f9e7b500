using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Game.Actions;
using Knockblock.Game.Events;
using Knockblock.Game.Level;

namespace Knockblock.Game.Play;

/// <summary>
/// Takes back moves: before each accepted move it remembers where every block of the level was
/// and whether it was still in play, with the move count and the hinted-path flag, and an undo
/// puts them all back. Revealed hints are left as they are. Bind <see cref="Record"/> to the
/// player block's move and <see cref="Clear"/> to a new level and to a reset.
/// </summary>
public sealed class MoveHistory : Component
{
    /// <summary>The generator whose level's blocks are remembered; none remembers nothing.</summary>
    public LevelGenerator? Generator { get; set; }

    /// <summary>Invoked after a move was taken back.</summary>
    public CallbackList OnUndo = new();

    private readonly Stack<Snapshot> snapshots = new();

    /// <summary>Moves that can be taken back.</summary>
    public int Count => snapshots.Count;

    /// <summary>Remembers the board as it is now, before the move that is starting.</summary>
    public void Record()
    {
        if (Generator is not { IsAlive: true } generator || generator.Player is not { } controls)
        {
            return;
        }
        var places = new List<(Block Block, Vector3 Position, bool Cleared)>(generator.solution.Count + 1);
        foreach (Block block in generator.solution.Append(controls.PlayerBlock))
        {
            // A block still sliding away was knocked out by an earlier move: it comes back out of play.
            places.Add((block, block.Transform.Position, block.IsCleared || block.IsMoving()));
        }
        snapshots.Push(new Snapshot(controls, places, controls.CurrentMoveNumber, controls.isOnRightPath));
    }

    /// <summary>Takes back the last move; does nothing when there is none, or when the level's phase takes no undo (being made, complete).</summary>
    public void Undo()
    {
        if (Generator is { } generator && (generator.IsGenerating || !generator.phase.Allows(PlayerAction.Undo)))
        {
            return;
        }
        if (!snapshots.TryPop(out Snapshot? last) || !last.Controls.IsAlive)
        {
            snapshots.Clear();
            return;
        }
        foreach ((Block block, Vector3 position, bool cleared) in last.Places)
        {
            if (block.IsAlive)
            {
                block.RestoreTo(position, cleared);
            }
        }
        last.Controls.RestoreProgress(last.MoveNumber, last.OnRightPath);
        OnUndo.Invoke();
    }

    public void Clear() => snapshots.Clear();

    private sealed record Snapshot(Controls Controls, List<(Block Block, Vector3 Position, bool Cleared)> Places, int MoveNumber, bool OnRightPath);
}

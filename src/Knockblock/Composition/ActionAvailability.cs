using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Composition;

/// <summary>
/// Shows undo and reset disabled while they would do nothing: while the level's phase takes no
/// board actions (being made, complete), and while there is no move to take back (at the start of a
/// level, after a reset, or once every move is undone). The hint shows the phase too.
/// </summary>
internal sealed class ActionAvailability : Component
{
    public Button undo = null!;

    public Button reset = null!;

    public Button hint = null!;

    public MoveHistory history = null!;

    public LevelGenerator generator = null!;

    /// <summary>Hints left to reveal.</summary>
    public State hintsAvailable = null!;

    protected override void Update()
    {
        bool taken = generator.phase.BoardActionsTaken;
        bool moved = taken && history.Count > 0;
        undo.Interactable = moved;
        reset.Interactable = moved;
        hint.Interactable = taken && NumberText.TryToInt(hintsAvailable.Value, out int left) && left > 0;
    }
}

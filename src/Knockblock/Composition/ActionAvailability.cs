using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Play;

namespace Knockblock.Composition;

/// <summary>Shows undo and reset disabled while there is no move to take back: at the start of a level, after a reset, or once every move is undone.</summary>
internal sealed class ActionAvailability : Component
{
    public Button undo = null!;

    public Button reset = null!;

    public MoveHistory history = null!;

    protected override void Update()
    {
        bool moved = history.Count > 0;
        undo.Interactable = moved;
        reset.Interactable = moved;
    }
}

using System.Numerics;
using Knockblock.Game.Actions;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Game.Scenes;

/// <summary>
/// The board's answers to player actions: the four moves go to the level's <see cref="Controls"/> (the generator's <see cref="LevelGenerator.Player"/>)
/// (the same <see cref="Controls.Ask"/> a swipe ends in, which keeps a move asked too soon), hint
/// and reset to the level. At most one move is asked per frame, the first in action order, as
/// with the arrow keys alone.
/// </summary>
public static class BoardLayer
{
    public static ActionLayer Bind(ActionLayer layer, LevelGenerator generator)
    {
        int lastMoveFrame = -1;
        void Move(Vector2 direction)
        {
            if (generator.Player is not { Enabled: true } controls || lastMoveFrame == layer.Time.FrameCount)
            {
                return;
            }
            lastMoveFrame = layer.Time.FrameCount;
            controls.Ask(direction);
        }
        return layer
            .On(PlayerAction.MoveUp, () => Move(Vector2.UnitY))
            .On(PlayerAction.MoveDown, () => Move(-Vector2.UnitY))
            .On(PlayerAction.MoveLeft, () => Move(-Vector2.UnitX))
            .On(PlayerAction.MoveRight, () => Move(Vector2.UnitX))
            .On(PlayerAction.Hint, generator.ShowHint)
            .On(PlayerAction.Reset, generator.RequestReset);
    }
}

using System.Numerics;
using Knockblock.Game.Actions;
using Knockblock.Game.Play;

namespace Knockblock.Game.Level;

public sealed partial class LevelGenerator
{
    /// <summary>The reset a control asks for (a button, a key): raises <see cref="levelReset"/> only while the level is being played.</summary>
    public void RequestReset()
    {
        if (phase.Allows(PlayerAction.Reset))
        {
            levelReset?.Invoke();
        }
    }

    /// <summary>
    /// Reveals the next move of the solution to the controls. A player who has left the hinted
    /// path is first sent back to the start through <see cref="levelReset"/>, whose listeners
    /// must have reset the blocks and the controls by the time the raise returns. While a level
    /// is being made there is no move to reveal, and nothing happens.
    /// </summary>
    public void ShowHint()
    {
        if (!phase.Allows(PlayerAction.Hint) || IsGenerating || HintIndex >= solution.Count || Controls.instance is not { IsAlive: true } controls)
        {
            return;
        }
        if (!controls.isOnRightPath)
        {
            hintLedBack?.Invoke();
            levelReset?.Invoke();
        }
        controls.AddHint(GetVectorForDirection(moves[HintIndex]));
        HintIndex++;
        if (HintIndex == solution.Count)
        {
            noMoreHints?.Invoke();
        }
        hintsAvailable?.SetValue(solution.Count - HintIndex);
    }

    /// <summary>The solution's direction for the controls' current move number, by count alone; (0, 0) past the end.</summary>
    public Vector2 GetNextMoveDirection()
    {
        int n = Controls.instance!.CurrentMoveNumber;
        return n < moves.Count ? GetVectorForDirection(moves[n]).ToVector2() : Vector2.Zero;
    }

    /// <summary>Puts back every block under this object (the object included) that is active; the controls are left alone.</summary>
    public void ResetLevel()
    {
        foreach (Block block in SceneObject.GetComponentsInChildren<Block>())
        {
            block.Reset();
        }
    }
}

using Knockblock.Game.Actions;

namespace Knockblock.Game.Play;

/// <summary>
/// The phase of the level on the board, and the one rule of which actions it lets through:
/// moves, undo, reset and hint only while playing or at a dead end. The level generator, the
/// controls and the reset move it on; whoever shows a prompt or a button listens to <see cref="Changed"/>.
/// </summary>
public sealed class PlayPhase
{
    public LevelPhase Current { get; private set; } = LevelPhase.Playing;

    /// <summary>Invoked with the new phase after each change.</summary>
    public event Action<LevelPhase>? Changed;

    /// <summary>Whether the board's actions do anything now.</summary>
    public bool BoardActionsTaken => Allows(Current, PlayerAction.MoveUp);

    public bool Allows(PlayerAction action) => Allows(Current, action);

    /// <summary>The rule itself: the board's actions need a level in play; the game's own (mute, menu, screenshot) are always taken.</summary>
    public static bool Allows(LevelPhase phase, PlayerAction action) => action switch
    {
        PlayerAction.MoveUp or PlayerAction.MoveDown or PlayerAction.MoveLeft or PlayerAction.MoveRight
            or PlayerAction.Undo or PlayerAction.Reset or PlayerAction.Hint => phase is LevelPhase.Playing or LevelPhase.DeadEnd,
        _ => true,
    };

    public void Enter(LevelPhase phase)
    {
        if (phase == Current)
        {
            return;
        }
        Current = phase;
        Changed?.Invoke(phase);
    }

    /// <summary>Play goes on after a dead end (an undo or a reset); in any other phase nothing changes.</summary>
    public void Resume()
    {
        if (Current == LevelPhase.DeadEnd)
        {
            Enter(LevelPhase.Playing);
        }
    }
}

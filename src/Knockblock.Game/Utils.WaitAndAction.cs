using Knockblock.Game.Events;

namespace Knockblock.Game;

/// <summary>Operations shared across the game's subsystems.</summary>
public static partial class Utils
{
    /// <summary>A frame task that waits <paramref name="duration"/> seconds of real time, then runs <paramref name="action"/>; start it on a component.</summary>
    public static WaitAndActionTask WaitAndAction(float duration, Action action) => new(duration, action);
}

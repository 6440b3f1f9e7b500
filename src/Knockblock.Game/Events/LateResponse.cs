using Knockblock.Engine.Core;

namespace Knockblock.Game.Events;

/// <summary>How long a late listener waits, in real seconds, after the last raise of a burst.</summary>
internal static class LateResponse
{
    public const float Delay = 0.15f;

    /// <summary>Cancels a pending late response of the listener and schedules a new one.</summary>
    public static void Reschedule(Component listener, Action respond)
    {
        listener.StopAllTasks();
        listener.StartTask(Utils.WaitAndAction(Delay, respond));
    }
}

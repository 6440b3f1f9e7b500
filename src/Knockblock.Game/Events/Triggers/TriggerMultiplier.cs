using Knockblock.Engine.Core;

namespace Knockblock.Game.Events.Triggers;

/// <summary>Invokes <see cref="Event"/> a fixed real time after each call; calls never cancel one another.</summary>
public sealed class TriggerMultiplier : Component
{
    public CallbackList Event = new();
    public float afterTimeInMilliseconds;

    public void Trigger() => StartTask(Utils.WaitAndAction(afterTimeInMilliseconds / 1000f, Event.Invoke));
}

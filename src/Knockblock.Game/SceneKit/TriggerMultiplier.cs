using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>Invokes <see cref="Event"/> a fixed real time after each call; calls never cancel one another.</summary>
public sealed class TriggerMultiplier : Component
{
    public CallbackList Event = new();
    public float afterTimeInMilliseconds;

    public void Trigger() => StartTask(Utils.WaitAndAction(afterTimeInMilliseconds / 1000f, Event.Invoke));
}

using Knockblock.Engine.Core;

namespace Knockblock.Game.Events.Triggers;

/// <summary>Invokes <see cref="Event"/> when the application pauses and again when it resumes.</summary>
public sealed class TriggerOnApplicationPause : Component
{
    public CallbackList Event = new();

    protected override void OnApplicationPause(bool paused) => Event.Invoke();
}

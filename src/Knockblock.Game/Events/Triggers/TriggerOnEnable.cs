using Knockblock.Engine.Core;

namespace Knockblock.Game.Events.Triggers;

/// <summary>Invokes <see cref="Event"/> every time it is enabled.</summary>
public sealed class TriggerOnEnable : Component
{
    public CallbackList Event = new();

    protected override void OnEnable() => Event.Invoke();
}

using Knockblock.Engine.Core;

namespace Knockblock.Game.Events.Triggers;

/// <summary>Invokes <see cref="Event"/> once, when it starts.</summary>
public sealed class TriggerOnStart : Component
{
    public CallbackList Event = new();

    protected override void Start() => Event.Invoke();
}

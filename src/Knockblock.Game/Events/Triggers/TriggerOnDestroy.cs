using Knockblock.Engine.Core;

namespace Knockblock.Game.Events.Triggers;

/// <summary>Invokes <see cref="Event"/> when it is destroyed.</summary>
public sealed class TriggerOnDestroy : Component
{
    public CallbackList Event = new();

    protected override void OnDestroy() => Event.Invoke();
}

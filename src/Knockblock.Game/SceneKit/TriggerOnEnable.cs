using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>Invokes <see cref="Event"/> every time it is enabled.</summary>
public sealed class TriggerOnEnable : Component
{
    public CallbackList Event = new();

    protected override void OnEnable() => Event.Invoke();
}

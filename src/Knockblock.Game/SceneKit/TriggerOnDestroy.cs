using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>Invokes <see cref="Event"/> when it is destroyed.</summary>
public sealed class TriggerOnDestroy : Component
{
    public CallbackList Event = new();

    protected override void OnDestroy() => Event.Invoke();
}

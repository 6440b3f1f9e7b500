using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>Invokes <see cref="Handler"/> once each time its object's renderer goes from seen by some camera to seen by none.</summary>
public sealed class TriggerOnBecameInvisible : Component
{
    public CallbackList Handler = new();
    public bool IsInvisible;

    protected override void OnBecameInvisible()
    {
        if (!IsInvisible)
        {
            Handler.Invoke();
            IsInvisible = true;
        }
    }

    protected override void OnBecameVisible() => IsInvisible = false;
}

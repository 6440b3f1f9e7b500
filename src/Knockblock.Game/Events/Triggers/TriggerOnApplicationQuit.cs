using Knockblock.Engine.Core;

namespace Knockblock.Game.Events.Triggers;

/// <summary>Invokes <see cref="Event"/> when the application quits, before the preferences are written.</summary>
public sealed class TriggerOnApplicationQuit : Component
{
    public CallbackList Event = new();

    protected override void OnApplicationQuit() => Event.Invoke();
}

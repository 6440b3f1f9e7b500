using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>Hands the current value of a state to <see cref="Event"/> when asked.</summary>
public sealed class SetValueFromState : Component
{
    public StringCallbackList Event = new();
    public State? state;

    public void SetValue()
    {
        State source = state ?? throw new InvalidOperationException($"{nameof(SetValueFromState)} on '{SceneObject.Name}' has no state to read; set its state.");
        Event.Invoke(source.Value);
    }
}

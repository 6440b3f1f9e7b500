using Knockblock.Engine.Core;

namespace Knockblock.Game.Events;

/// <summary>A component that answers the raises of a channel while it is enabled.</summary>
public abstract class GameEventListener<T> : Component
{
    public abstract void OnEventRaised(T argument);
}

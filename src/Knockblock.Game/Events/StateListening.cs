/*
 * Gives the state listeners' Start a non-null state to read, or throws naming the listener's type
 * and scene object.
 */
using Knockblock.Engine.Core;

namespace Knockblock.Game.Events;

internal static class StateListening
{
    /// <summary>The listener's state, which answering at start needs.</summary>
    public static State Required(State? state, Component listener) =>
        state ?? throw new InvalidOperationException($"{listener.GetType().Name} on '{listener.SceneObject.Name}' answers at start but has no state; set its state or clear triggerOnStart.");
}

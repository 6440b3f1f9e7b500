/*
 * Passes a Vector2 to its callbacks, under a distinct type.
 */
using System.Numerics;

namespace Knockblock.Game.Events;

public sealed class VectorCallbackList : CallbackList<Vector2>;

using System.Numerics;

namespace Knockblock.Game.Events;

/// <summary>Carries the same argument as <see cref="VectorCallbackList"/>, as a type of its own.</summary>
public sealed class Vector2CallbackList : CallbackList<Vector2>;

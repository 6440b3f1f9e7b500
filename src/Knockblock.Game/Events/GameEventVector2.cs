/*
 * A channel raised with a Vector2; registration and dispatch come from GameEvent.
 */
using System.Numerics;

namespace Knockblock.Game.Events;

public sealed class GameEventVector2 : GameEvent<Vector2>;

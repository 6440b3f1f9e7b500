/*
 * A channel raised with a float; registration and dispatch come from GameEvent.
 */
namespace Knockblock.Game.Events;

public sealed class GameEventFloat : GameEvent<float>;

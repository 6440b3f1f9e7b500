namespace Knockblock.Game.Events;

/// <summary>A channel without an argument.</summary>
public sealed class GameEventNoArg : GameEvent<object?>;

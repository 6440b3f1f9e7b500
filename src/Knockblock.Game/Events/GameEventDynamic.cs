namespace Knockblock.Game.Events;

/// <summary>A channel carrying any object, for scene wiring.</summary>
public sealed class GameEventDynamic : GameEvent<object?>;

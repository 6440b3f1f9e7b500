namespace Knockblock.Game.Events;

/// <summary>A channel carrying text, possibly absent.</summary>
public class GameEventString : GameEvent<string?>;

using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>A channel carrying any object, for scene wiring.</summary>
public sealed class GameEventDynamic : GameEvent<object?>;

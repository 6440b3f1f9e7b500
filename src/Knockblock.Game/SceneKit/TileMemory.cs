using Knockblock.Game.Events;

namespace Knockblock.Game.SceneKit;

/// <summary>A scene singleton that holds nothing; the scene keeps one so it can be found.</summary>
public sealed class TileMemory : SceneSingleton<TileMemory>;

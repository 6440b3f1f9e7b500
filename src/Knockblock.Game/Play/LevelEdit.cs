using Knockblock.Game.Events;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Play;

/// <summary>The flags of an editing setup: while <see cref="edit"/> is set no level counts as complete.</summary>
public sealed class LevelEdit : SceneSingleton<LevelEdit>
{
    public bool edit;
    public SpawnObject? blockSpawner;
    public SpawnObject? playerSpawner;
}

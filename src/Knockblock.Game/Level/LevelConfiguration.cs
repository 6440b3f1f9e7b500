using Knockblock.Engine.Assets;

namespace Knockblock.Game.Level;

/// <summary>The level catalogue: the index into <see cref="levels"/> is the level number.</summary>
public sealed class LevelConfiguration : DataAsset
{
    public Level[] levels = [];
}

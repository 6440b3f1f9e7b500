using Knockblock.Engine.Assets;
using Knockblock.Engine.Core;

namespace Knockblock.Game.Level;

/// <summary>One catalogue entry: generator settings, or a hand-made layout.</summary>
public sealed class Level : DataAsset
{
    /// <summary>0 makes the dispatch use the level number as the seed.</summary>
    public int seed;

    public int blockCount;

    /// <summary>1 selects the first generator; every other value the second, which varies for 3 and 4.</summary>
    public int generatorVersion;

    /// <summary>When set, the entry is built from this layout and <see cref="generatorVersion"/> is ignored.</summary>
    public SceneObject? template;
}

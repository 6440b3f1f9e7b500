using Knockblock.Engine.Core;

namespace Knockblock.Game.Level;

/// <summary>
/// Hand-made levels: read on the grid of the moment, normalised with the gap limit and trail
/// counts the previous generation left, and with the moves derived from the child order.
/// </summary>
public sealed partial class LevelGenerator
{
    /// <summary>Reads the template into the level data, puts the level on screen and derives the moves from the child order.</summary>
    public void GenerateLevelFromTemplate(SceneObject template)
    {
        // A generated level still being made must not land on top of this one.
        current = null;
        AttemptsMade = 0;
        ClearLevel();
        layout.ReadTemplate(template);
        CreateBlocks();
        moves = layout.DeriveMoves();
        AnnounceLoaded();
    }
}

using Knockblock.Engine.Core;
using Knockblock.Game.Level;

namespace Knockblock.Game.Play;

/// <summary>
/// Answers a level reset: every block of the scene back on its start, and the controls back to
/// the first move. While a level is being made there is nothing to put back yet: the reset does nothing.
/// </summary>
public sealed class LevelReset : Component
{
    /// <summary>The generator of the level that is reset, whose player's controls go back; while it makes a level, or without one, nothing is put back.</summary>
    public LevelGenerator? Generator { get; set; }

    public void HandleLevelReset()
    {
        if (Generator is not { IsGenerating: false, Player: { } controls })
        {
            return;
        }
        foreach (SceneObject root in Scene.Roots.ToArray())
        {
            foreach (Block block in root.GetComponentsInChildren<Block>())
            {
                block.Reset();
            }
        }
        controls.Reset();
    }
}

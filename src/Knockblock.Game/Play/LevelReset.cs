using Knockblock.Engine.Core;

namespace Knockblock.Game.Play;

/// <summary>Answers a level reset: every block of the scene back on its start, and the controls back to the first move.</summary>
public sealed class LevelReset : Component
{
    public void HandleLevelReset()
    {
        foreach (SceneObject root in Scene.Roots.ToArray())
        {
            foreach (Block block in root.GetComponentsInChildren<Block>())
            {
                block.Reset();
            }
        }
        Controls.instance!.Reset();
    }
}

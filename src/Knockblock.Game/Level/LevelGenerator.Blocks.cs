using System.Globalization;
using Knockblock.Engine.Core;
using Knockblock.Game.Play;

namespace Knockblock.Game.Level;

public sealed partial class LevelGenerator
{
    private Controls? player;

    /// <summary>
    /// The controls of the level in play: those of this generator's newest player block once it
    /// has started. Each level spawns a new block; in the frame a level is rebuilt the old one,
    /// on its way out, still answers, and the new one takes over when it starts.
    /// </summary>
    public Controls? Player => player is { IsAlive: true } p ? p : null;

    /// <summary>Takes the controls of a player block that has just started as the level's.</summary>
    internal void Seat(Controls controls) => player = controls;

    /// <summary>
    /// Spawns one obstacle per cell, numbered from 1 in solution order, then the player block.
    /// Each spawn announces its position on the spawner's channel.
    /// </summary>
    public void CreateBlocks()
    {
        int number = 1;
        foreach (GridPoint cell in blockLocations)
        {
            SceneObject obstacle = blockSpawner.Spawn(cell.ToVector2(), true);
            Block block = obstacle.GetRequiredComponent<Block>();
            block.orderNumber = number.ToString(CultureInfo.InvariantCulture);
            solution.Add(block);
            number++;
        }
        playerSpawner.Spawn(startingPos.ToVector2(), true);
    }

    /// <summary>
    /// Destroys the level's blocks and hint objects, empties <see cref="solution"/> and resets
    /// <see cref="HintIndex"/>. Every direct child of this object goes, so the spawners must live
    /// elsewhere. The destruction lands at the end of the frame: the old blocks still exist,
    /// outside the solution, while the next level is built in the same frame.
    /// </summary>
    public void ClearLevel()
    {
        phase.Enter(LevelPhase.Making);
        Scene scene = Scene;
        foreach (Transform child in Transform.Children)
        {
            scene.Destroy(child.SceneObject);
        }
        if (hintTemplate?.Parent is { } hints)
        {
            foreach (Transform child in hints.Transform.Children)
            {
                if (child.SceneObject != hintTemplate)
                {
                    scene.Destroy(child.SceneObject);
                }
            }
        }
        solution.Clear();
        HintIndex = 0;
    }
}

/*
 * Checks how the generator turns a laid-out level into block objects and clears them again. LayOut
 * writes the start and the obstacle cells straight into the generator, bypassing layout
 * generation, and CreateBlocks then spawns from them. The rig supplies the generator, the scene
 * and the record of announcements, and is disposed after each test.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Level;

public sealed class BlockCreationTests : IDisposable
{
    private readonly LevelRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Cells are appended, so their order here becomes the solution order.
    /// </summary>
    private void LayOut(GridPoint start, params GridPoint[] cells)
    {
        rig.Generator.startingPos = start;
        foreach (GridPoint c in cells)
        {
            rig.Generator.blockLocations.Add(c);
        }
    }

    [Fact]
    public void Obstacles_are_numbered_in_solution_order_and_announced_before_the_player()
    {
        LayOut(new(1, 1), new(4, 7), new(2, 3), new(9, 0));
        rig.Generator.CreateBlocks();

        List<Block> solution = rig.Generator.solution;
        Assert.Equal(["1", "2", "3"], solution.Select(b => b.orderNumber));
        Assert.Equal([new(4, 7), new(2, 3), new(9, 0)], solution.Select(b => b.Position2D));
        // The player's block comes last and is in LiveBlocks but not in solution, hence 3 there
        // and 4 live.
        Assert.Equal([new(4, 7), new(2, 3), new(9, 0), new(1, 1)], rig.Announced);
        Assert.All(rig.LiveBlocks, b => Assert.Same(rig.Generator.SceneObject, b.Parent));
        Assert.Equal(4, rig.LiveBlocks.Count);
    }

    [Fact]
    public void Creation_appends_to_the_solution()
    {
        LayOut(new(1, 1), new GridPoint(4, 7));
        rig.Generator.CreateBlocks();
        rig.Generator.CreateBlocks();
        Assert.Equal(["1", "1"], rig.Generator.solution.Select(b => b.orderNumber));
        // Order numbers restart with each call, while the object names go on counting through the
        // grown solution.
        Assert.Equal(["Block 1", "Block 2"], rig.Generator.solution.Select(b => b.SceneObject.Name));
    }

    [Fact]
    public void Clearing_empties_the_solution_at_once_and_destroys_the_blocks_at_the_end_of_the_frame()
    {
        LayOut(new(1, 1), new(4, 7), new(2, 3));
        rig.Generator.CreateBlocks();
        SceneObject hintA = rig.Test.Scene.CreateObject("hint a", rig.HintParent);
        SceneObject hintB = rig.Test.Scene.CreateObject("hint b", rig.HintParent);
        // A copy, because ClearLevel empties the solution list itself and the blocks must still be
        // checked afterwards.
        List<Block> blocks = [.. rig.Generator.solution];
        // Set away from zero so the reset is visible.
        rig.Generator.HintIndex = 2;

        rig.Generator.ClearLevel();

        Assert.Empty(rig.Generator.solution);
        Assert.Equal(0, rig.Generator.HintIndex);
        Assert.All(blocks, b => Assert.False(b.SceneObject.IsDestroyed));
        rig.Test.Step();
        Assert.All(blocks, b => Assert.True(b.SceneObject.IsDestroyed));
        Assert.Empty(rig.Generator.Transform.Children);
        Assert.True(hintA.IsDestroyed && hintB.IsDestroyed);
        Assert.False(rig.HintTemplate.IsDestroyed);
    }

    [Fact]
    public void The_hint_objects_are_hidden_when_the_generator_starts() =>
        Assert.False(rig.HintParent.ActiveSelf);

    [Fact]
    public void Blocks_are_spawned_at_world_cells_without_rotation()
    {
        LayOut(new(0, 0), new GridPoint(3, 5));
        rig.Generator.CreateBlocks();
        Block block = Assert.Single(rig.Generator.solution);
        // Cell (3, 5) maps straight to x 3 and y 5, one unit per cell, with z at 0.
        Assert.Equal(new Vector3(3, 5, 0), block.Transform.Position);
        Assert.Equal(0, block.Transform.Rotation);
    }
}

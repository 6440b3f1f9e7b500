/*
 * Checks that the backdrop lays one tile per grid cell, and that rebuilding replaces the tiles
 * instead of adding to them.
 */
using Knockblock.Game.Presentation;
using Knockblock.Game.Tests.Play;

namespace Knockblock.Game.Tests.Presentation;

public sealed class GridBackdropTests
{
    [Fact]
    public void A_tile_lies_under_every_cell_and_a_grown_grid_is_tiled_anew()
    {
        var world = new PlayWorld();
        world.Step();
        GridBackdrop grid = world.Scene.CreateObject("Grid").AddComponent(new GridBackdrop { Generator = world.Generator });
        world.Generator.gridWidth = 3;
        world.Generator.gridHeight = 2;

        grid.Rebuild();
        Assert.Equal(6, grid.Transform.ChildCount);
        // The last of 3 by 2 tiles sits in the far corner, as cells count from (0, 0).
        Assert.Equal(new System.Numerics.Vector3(2, 1, 0), grid.Transform.GetChild(5).SceneObject.Position);

        // Tiles that were kept would make twelve here.
        grid.Rebuild();
        world.Step();
        Assert.Equal(6, grid.Transform.ChildCount);

        world.Generator.gridWidth = 4;
        grid.Rebuild();
        world.Step();
        Assert.Equal(8, grid.Transform.ChildCount);
    }
}

/*
 * Checks how a generator turns a template object's children into a level: cells, start, moves, and
 * the loaded event. Tests build a template from positions, pass it to GenerateLevelFromTemplate on
 * a fresh rig and read the generator's fields straight afterwards, without stepping frames. Unless
 * dontNormalize is set, cells may be moved during generation, so those tests compare differences
 * or directions instead of absolute cells.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Randomness;
using Knockblock.Game.Events;
using Knockblock.Game.Level;

namespace Knockblock.Game.Tests.Level;

public sealed class TemplateLevelTests : IDisposable
{
    private readonly LevelRig rig = new();

    public void Dispose() => rig.Dispose();

    private static SceneObject Template(params (float X, float Y, bool Player)[] children)
    {
        // The template is never added to a scene. Its child order matters, as the blocks are
        // knocked in that order, and the player is recognised by its tag.
        var template = new SceneObject("template");
        foreach ((float x, float y, bool player) in children)
        {
            var child = new SceneObject(player ? "player" : "block") { Tag = player ? LevelGenerator.PLAYER_TAG : "Untagged" };
            child.Transform.SetParent(template.Transform, false);
            child.Transform.LocalPosition = new Vector3(x, y, 0.7f);
        }
        return template;
    }

    /// <summary>A template position for a cell of a 12 × 12 grid.</summary>
    private static (float, float, bool) At(int x, int y, bool player = false) => (x - 5, y - 6, player);

    /// <summary>
    /// On a 12 by 12 grid the offset is 5 across and 6 up, so (-0.01, 0.99) becomes (4.99, 6.99)
    /// and floors to (4, 6). Truncating before adding the offset would give column 5 instead. The
    /// second child is the player, so it is missing from blockLocations.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 0.5f, -0.2f, 5, 5)]
    [InlineData(12, 12, -5f, -6f, 0, 0)]
    [InlineData(11, 11, 0f, 0f, 4, 5)]
    [InlineData(12, 12, -0.01f, 0.99f, 4, 6)]
    public void Child_positions_are_floored_after_the_placement_offset(int width, int height, float x, float y, int cellX, int cellY)
    {
        rig.Generator.gridWidth = width;
        rig.Generator.gridHeight = height;
        rig.Generator.dontNormalize = true;
        rig.Generator.GenerateLevelFromTemplate(Template((x, y, false), (3, 3, true)));
        Assert.Equal([new GridPoint(cellX, cellY)], rig.Generator.blockLocations);
    }

    [Fact]
    public void Moves_follow_the_child_order_from_the_stops_in_front_of_each_block()
    {
        rig.Generator.GenerateLevelFromTemplate(Template(At(2, 5, true), At(2, 9), At(6, 8)));
        // The player moves up from (2, 5) and stops at (2, 8), one cell short of the block, which
        // puts (6, 8) straight to the right.
        Assert.Equal([Direction.UP, Direction.RIGHT], rig.Generator.moves);
        Assert.Equal(rig.Generator.startingPos + new GridPoint(0, 4), rig.Generator.blockLocations.First());
    }

    [Fact]
    public void Moves_are_derived_from_the_normalised_cells()
    {
        // Columns 2 to 7 are empty and close to one: (0, 3) and (1, 10) move right by five.
        rig.Generator.GenerateLevelFromTemplate(Template(At(8, 6, true), At(8, 2), At(0, 3), At(1, 10)));
        GridPoint[] cells = [.. rig.Generator.blockLocations];
        // The first block stays in the player's column, 8, and the second moves from column 0 to
        // 5, so their distance shrinks from 8 to 3.
        Assert.Equal(3, cells[0].X - cells[1].X);
        Assert.Equal([Direction.DOWN, Direction.LEFT, Direction.UP], rig.Generator.moves);
    }

    [Fact]
    public void A_block_off_the_line_gives_left_and_the_next_stop_is_rounded()
    {
        rig.Generator.dontNormalize = true;
        // From (2, 5) the block at (5, 9) is diagonal: LEFT, and the stop becomes round((5, 9) - (0.6, 0.8)) = (4, 8).
        rig.Generator.GenerateLevelFromTemplate(Template(At(2, 5, true), At(5, 9), At(4, 11)));
        // Without rounding, the stop would be (4.4, 8.2) and the block at (4, 11) would be off the
        // line too. From (4, 8) it is straight up.
        Assert.Equal([Direction.LEFT, Direction.UP], rig.Generator.moves);
    }

    [Fact]
    public void The_level_is_loaded_once_after_its_blocks_exist_and_takes_no_draw()
    {
        // Starts at -1 so that an event that never came can't be mistaken for a level without
        // blocks.
        int blocksWhenLoaded = -1;
        var probe = rig.Test.Scene.CreateObject("probe2").AddComponent(new GameEventListenerNoArg { Event = rig.Loaded });
        probe.Response.AddListener(() => blocksWhenLoaded = rig.Generator.solution.Count);
        // Records the first draw for this seed, then seeds again. If generation took a draw, the
        // value read after it would differ.
        SharedRandom.InitState(4);
        uint next = SharedRandom.NextUInt();
        SharedRandom.InitState(4);

        rig.Generator.GenerateLevelFromTemplate(Template(At(2, 5, true), At(2, 9), At(6, 8)));

        Assert.Equal(1, rig.LoadedCount);
        Assert.Equal(2, blocksWhenLoaded);
        Assert.Equal(next, SharedRandom.NextUInt());
        Assert.Equal(0, rig.Generator.AttemptsMade);
    }

    [Fact]
    public void Without_a_player_child_the_start_stays_and_repeated_cells_count_once()
    {
        rig.Generator.dontNormalize = true;
        rig.Generator.startingPos = new GridPoint(1, 1);
        rig.Generator.GenerateLevelFromTemplate(Template(At(1, 4), At(1, 4), At(6, 4)));
        Assert.Equal(new GridPoint(1, 1), rig.Generator.startingPos);
        // The repeated (1, 4) is kept once, at its first place in the order.
        Assert.Equal([new(1, 4), new(6, 4)], rig.Generator.blockLocations);
        Assert.Equal(2, rig.Generator.solution.Count);
    }

    [Fact]
    public void The_previous_generation_data_is_left_alone_but_for_the_centring()
    {
        // Stale data from an earlier generation, planted to show that both ends of the vector are
        // shifted by shiftToCenter and nothing else is changed. The trails array must even stay
        // the same instance.
        rig.Generator.moveVectors = [new MoveVector(new(1, 1), new(1, 5))];
        bool[,] trails = rig.Generator.trails;
        rig.Generator.GenerateLevelFromTemplate(Template(At(2, 5, true), At(2, 9)));
        GridPoint shift = rig.Generator.shiftToCenter;
        Assert.Equal([new MoveVector(new GridPoint(1, 1) - shift, new GridPoint(1, 5) - shift)], rig.Generator.moveVectors);
        Assert.Same(trails, rig.Generator.trails);
    }
}

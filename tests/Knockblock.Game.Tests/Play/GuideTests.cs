/*
 * Checks the guides around the player: which directions offer a move, where the hint marker sits
 * and when a dead end is reported as a failure. Placing the player, adding a hint and coming to
 * rest each lead to a new look at the board, and HighlightPossibleMoves asks for one directly.
 * ShownGuides spells the visible guides as letters, while MarkerShown takes a guide's index, 0 for
 * up and 1 for right. Highlights gathers counts from the placement on, so a test clears it before
 * the pass it wants to measure.
 */
using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Play;

public sealed class GuideTests
{
    private readonly PlayWorld world = new();

    [Fact]
    public void Only_the_guide_towards_a_resting_block_beyond_a_free_cell_is_shown_and_its_block_highlighted()
    {
        Block up = world.Obstacle(0, 3);
        // This block leaves no free cell to slide into, and the one at (3, 1) lies on neither axis
        // of the player, so only up remains.
        Block next = world.Obstacle(1, 0);
        world.Obstacle(3, 1);
        Controls controls = world.PlacePlayer(0, 0);
        world.Highlights.Clear();

        controls.HighlightPossibleMoves();

        Assert.Equal("U", world.ShownGuides());
        Assert.False(controls.NoAvailableMoves);
        Assert.Equal(1, world.Highlights[up]);
        Assert.False(world.Highlights.ContainsKey(next));
        Assert.True(controls.guides[0].SceneObject.GetRequiredComponent<Animate>().isAnimating);
    }

    [Fact]
    public void A_dead_end_is_reported_once_until_a_reset()
    {
        // The block at (0, 1) leaves no room and the one at (5, 5) is on neither axis, so placing
        // the player is already enough to report the dead end.
        world.Obstacle(0, 1);
        world.Obstacle(5, 5);
        Controls controls = world.PlacePlayer(0, 0);
        Assert.Equal(1, world.Failures);
        Assert.True(controls.NoAvailableMoves);
        Assert.True(controls.isLevelFailed);

        controls.HighlightPossibleMoves();
        Assert.Equal(1, world.Failures);

        // Clears the failed flag that held back a second report; the next step looks at the same
        // board and reports it again.
        controls.Reset();
        Assert.False(controls.isLevelFailed);
        world.Step();
        Assert.Equal(2, world.Failures);
    }

    [Fact]
    public void No_failure_is_reported_when_every_obstacle_is_moving_or_cleared()
    {
        Block knocked = world.Obstacle(3, 0);
        Block cleared = world.Obstacle(0, 5);
        Controls controls = world.PlacePlayer(0, 0);
        cleared.DeActivate();

        world.Press(Key.Right);
        world.SlideToRest();

        Assert.True(knocked.IsMoving());
        // The lack of moves is still recorded. Only the failure report is held back, as no resting
        // obstacle is left.
        Assert.True(controls.NoAvailableMoves);
        Assert.Equal(0, world.Failures);
    }

    [Fact]
    public void The_hint_marker_shows_on_the_hinted_guide_while_the_player_follows_the_hints()
    {
        world.Obstacle(3, 0);
        world.Obstacle(0, 3);
        Controls controls = world.PlacePlayer(0, 0);
        List<string?> states = world.Listen(world.HintUsed);

        controls.AddHint(new GridPoint(1, 0));

        Assert.True(world.MarkerShown(1));
        Assert.False(world.MarkerShown(0));
        Assert.Equal("1", world.HintUsed.Value);
        controls.HighlightPossibleMoves();
        // One raise comes from the pass that AddHint causes and one from the direct call, although
        // the value stays 1.
        Assert.Equal(["1", "1"], states);
    }

    [Fact]
    public void The_marker_leaves_a_guide_once_its_move_is_made_though_the_guide_stays()
    {
        world.Obstacle(3, 0);
        // Keeps the right guide open from (2, 0), so the marker can only have gone because the
        // single hint is used up.
        world.Obstacle(8, 0);
        world.Obstacle(2, 3);
        Controls controls = world.PlacePlayer(0, 0);
        controls.AddHint(new GridPoint(1, 0));
        Assert.True(world.MarkerShown(1));

        controls.Move(Vector2.UnitX);
        world.SlideToRest();

        Assert.Equal("UR", world.ShownGuides());
        Assert.False(world.MarkerShown(1));
        Assert.Equal("0", world.HintUsed.Value);
    }

    [Fact]
    public void No_marker_shows_for_a_hint_without_a_target_nor_off_the_path()
    {
        world.Obstacle(0, 3);
        world.Obstacle(3, 2);
        world.Obstacle(-3, 2);
        Controls controls = world.PlacePlayer(0, 0);

        controls.AddHint(new GridPoint(1, 0));
        Assert.False(world.MarkerShown(1));
        Assert.Equal("0", world.HintUsed.Value);

        // Up goes against the hint to the right, so the path is left. At (0, 2) the blocks at (3,
        // 2) and (-3, 2) open both sides, so the missing marker is then due to the path and not to
        // a missing target.
        controls.Move(Vector2.UnitY);
        world.SlideToRest();
        Assert.False(controls.isOnRightPath);
        controls.AddHint(new GridPoint(1, 0));
        Assert.Equal("RL", world.ShownGuides());
        Assert.False(world.MarkerShown(1));
        Assert.Equal("0", world.HintUsed.Value);
    }

    [Fact]
    public void After_a_knock_the_guide_looks_past_the_sliding_block_to_a_resting_one()
    {
        Block knocked = world.Obstacle(3, 0);
        world.Obstacle(8, 0);
        world.Obstacle(0, 3);
        world.PlacePlayer(0, 0);
        world.Highlights.Clear();

        world.Press(Key.Right);
        world.SlideToRest();
        Assert.True(knocked.IsMoving());
        Assert.Equal("R", world.ShownGuides());
        // The highlight goes to the sliding block nearest the player, even though it is the
        // resting one past it that lets the guide show.
        Assert.Equal(1, world.Highlights[knocked]);
    }

    /// <summary>
    /// The guides are looked at again (as a hint does) while the last block knocked away is less
    /// than a cell from the resting block it is about to hit: that one is no target yet, and
    /// neither is what lies past it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Past_sliding_blocks_no_guide_shows_while_the_last_is_about_to_hit_a_resting_one(int knocks)
    {
        // One knock: the block from 3 slides to the one at 9, with another at 13 past it. Two: the
        // block from 3 passes its motion to the one at 6 and is knocked again; the one at 14 is hit.
        Block first = world.Obstacle(3, 0);
        Block second = knocks == 2 ? world.Obstacle(6, 0) : world.Obstacle(9, 0);
        if (knocks == 1)
        {
            world.Obstacle(13, 0);
        }
        else
        {
            world.Obstacle(14, 0);
        }
        // Stands above the player's last stop, x = 2 after one knock and x = 4 after two, so that
        // up is open and the final check reads U.
        world.Obstacle(2 * knocks, 5);
        Controls controls = world.PlacePlayer(0, 0, c => c.minRepeatMoveTime = 0);
        world.Press(Key.Right);
        world.SlideToRest();
        Block last = first;
        if (knocks == 2)
        {
            // The second knock needs the first block at rest at 5, its motion passed on to the one
            // at 6. The frame limit turns a missed stop into a failed assert instead of an endless
            // loop.
            for (int i = 0; i < 200 && first.IsMoving(); i++)
            {
                world.Step();
            }
            Assert.Equal(new Vector2(5, 0), first.Position2D);
            world.Press(Key.Right);
            world.SlideToRest();
            Assert.True(first.IsMoving() && second.IsMoving());
            last = second;
        }
        // The ray from a cell past the sliding block starts inside the resting one from here on.
        float inside = (knocks == 1 ? 9f : 14f) - 1f - BlockPhysics.ColliderSize / 2;
        // After one knock the threshold is 8 less half a collider: one cell further on lies the
        // near edge of the block at 9. Single physics steps keep the overshoot within one step's
        // travel, so the pass below runs before the hit.
        for (int i = 0; i < 400 && last.Position2D.X < inside; i++)
        {
            world.Step(1, BlockPhysics.FixedStep);
        }
        Assert.True(last.IsMoving());
        Assert.InRange(last.Position2D.X, inside, inside + BlockPhysics.MoveSpeed);

        controls.HighlightPossibleMoves();

        Assert.Equal("U", world.ShownGuides());
    }

    [Fact]
    public void After_a_knock_with_nothing_beyond_the_guide_stays_hidden()
    {
        Block knocked = world.Obstacle(3, 0);
        // Gives the player a move up from (2, 0), so the board is no dead end and only the right
        // guide is in question.
        world.Obstacle(2, 3);
        world.PlacePlayer(0, 0);
        world.Highlights.Clear();

        world.Press(Key.Right);
        world.SlideToRest();

        Assert.True(knocked.IsMoving());
        Assert.Equal("U", world.ShownGuides());
        Assert.False(world.Highlights.ContainsKey(knocked));
    }

    [Fact]
    public void Reset_hides_the_guides_at_once_and_recomputes_them_a_hundredth_of_a_second_later()
    {
        world.Obstacle(0, 3);
        Controls controls = world.PlacePlayer(0, 0);
        Assert.Equal("U", world.ShownGuides());

        controls.Reset();
        Assert.Equal("", world.ShownGuides());
        // Two steps of 0.005 s add up to the hundredth: the first must show nothing, the second
        // brings the guide back.
        world.Step(1, 0.005);
        Assert.Equal("", world.ShownGuides());
        world.Step(1, 0.005);
        Assert.Equal("U", world.ShownGuides());
    }

    [Fact]
    public void The_rest_is_passed_on_once_both_sides_of_the_contact_are_handled()
    {
        Block last = world.Obstacle(0, 3);
        Controls controls = world.PlacePlayer(0, 0);
        // Starts as true so that the check below fails if OnStop is never raised.
        bool hitBlockMovedAtStop = true;
        world.Player.OnStop.AddListener(_ => hitBlockMovedAtStop = last.IsMoving());
        // The older block handles the contact, so the player stops while the hit block still rests.
        Assert.True(last.SceneObject.InstanceId < world.Player.SceneObject.InstanceId);

        world.Press(Key.Up);
        world.SlideToRest();

        Assert.False(hitBlockMovedAtStop);
        Assert.True(last.IsMoving());
        Assert.True(controls.NoAvailableMoves);
        // Judged at the moment of the stop, the block at 3 would still rest right next to the
        // player at 2, a dead end with a resting obstacle, and a failure would be counted.
        Assert.Equal(0, world.Failures);
    }
}

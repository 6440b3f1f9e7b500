/*
 * Checks how blocks slide, hand their motion on when they touch, stop on whole cells, and are put
 * back or removed. Tests place blocks in a scene and step one frame so that they start, then call
 * Move and advance physics steps until the state of interest is reached. A moving block has a
 * non-zero speed and a Dynamic body, while one at rest is Kinematic. Callbacks are recorded
 * through listeners, since their number and order are part of what is checked.
 */
using System.Numerics;
using Knockblock.Engine.Physics;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Play;

public sealed class BlockTests
{
    private readonly TestScene test = new();

    private static Vector2 Right => new(BlockPhysics.MoveSpeed, 0);

    private void SlideUntilAtRest(Block mover, int maxSteps = 1000)
    {
        // The step limit turns a block that never stops into a failed assertion instead of an
        // endless loop.
        for (int i = 0; i < maxSteps && mover.IsMoving(); i++)
        {
            test.PhysicsStep();
        }
        Assert.False(mover.IsMoving(), "the mover never stopped");
    }

    [Fact]
    public void A_block_stops_on_the_cell_in_front_of_the_block_it_hits_from_any_distance()
    {
        // Starts at 2, the shortest distance that leaves an empty cell between the blocks. Each
        // distance gets a scene of its own, because the target keeps sliding after the hit and
        // would disturb later rounds.
        for (int distance = 2; distance <= 60; distance++)
        {
            var scene = new TestScene();
            Block mover = scene.AddBlock(0, 0, "mover");
            Block target = scene.AddBlock(distance, 0, "target");
            scene.Step();

            mover.Move(Right);
            for (int i = 0; i < 1000 && mover.IsMoving(); i++)
            {
                scene.PhysicsStep();
            }

            Assert.Equal(new Vector2(distance - 1, 0), mover.Position2D);
            Assert.Equal(BodyType.Kinematic, mover.rigidBody.BodyType);
            // The target takes over the full speed while the mover is already at rest on the cell
            // before the target's old place.
            Assert.Equal(new Vector3(BlockPhysics.MoveSpeed, 0, 0), target.speed);
            Assert.Equal(BodyType.Dynamic, target.rigidBody.BodyType);
        }
    }

    /// <summary>
    /// Each stop is one less than the position of the next block. In the second row the blocks at
    /// 10 and 11 touch, so the block at 10 passes the motion on and stops at 10, where it began,
    /// yet still reports a stop.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 3, 4, 5, 6, 7 }, new float[] { 2, 3, 4, 5, 6 })]
    [InlineData(new float[] { 3, 6, 10, 11, 15 }, new float[] { 2, 5, 9, 10, 14 })]
    public void Motion_passes_along_a_chain_of_five_and_each_block_stops_in_front_of_the_next(float[] chain, float[] stops)
    {
        Block player = test.AddBlock(0, 0, "player");
        Block[] blocks = [.. chain.Select((x, i) => test.AddBlock(x, 0, $"b{i}"))];
        var stopsSeen = new List<float>();
        player.OnStop.AddListener(p => stopsSeen.Add(p.X));
        // The last block is left out because nothing stands in its way, so it slides on without a
        // stop.
        foreach (Block b in blocks[..^1])
        {
            b.OnStop.AddListener(p => stopsSeen.Add(p.X));
        }
        test.Step();

        player.Move(Right);
        for (int i = 0; i < 2000 && blocks[^1].Transform.Position.X < 30; i++)
        {
            test.PhysicsStep();
        }

        Assert.Equal(stops[0], player.Position2D.X);
        Assert.Equal(stops[1..], blocks[..^1].Select(b => b.Position2D.X));
        Assert.All(blocks[..^1], b => Assert.False(b.IsMoving()));
        Assert.True(blocks[^1].IsMoving());
        // Both sides are sorted, as only the set of reported positions is checked here and not the
        // order of the callbacks.
        Assert.Equal(stops.Order(), stopsSeen.Order());
    }

    /// <summary>
    /// Ids follow the order of creation, so adding the mover first gives it the smaller one. The
    /// target then starts before the mover stops, and the mover's OnStop already sees it moving.
    /// With the target created first, the mover stops while the target is still at rest.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "target.OnMove", "mover.OnStop" }, true)]
    [InlineData(false, new[] { "mover.OnStop", "target.OnMove" }, false)]
    public void The_block_with_the_smaller_id_handles_the_contact_and_decides_the_callback_order(
        bool moverFirst, string[] expected, bool targetMovingDuringStop)
    {
        Block mover, target;
        if (moverFirst)
        {
            mover = test.AddBlock(0, 0, "mover");
            target = test.AddBlock(3, 0, "target");
        }
        else
        {
            target = test.AddBlock(3, 0, "target");
            mover = test.AddBlock(0, 0, "mover");
        }
        var journal = new List<string>();
        // Stays null if OnStop never runs, which would fail the comparison in both cases.
        bool? targetMoving = null;
        mover.OnStop.AddListener(_ =>
        {
            journal.Add("mover.OnStop");
            targetMoving = target.IsMoving();
        });
        target.OnMove.AddListener(_ => journal.Add("target.OnMove"));
        test.Step();

        mover.Move(Right);
        SlideUntilAtRest(mover);

        Assert.Equal(expected, journal);
        Assert.Equal(targetMovingDuringStop, targetMoving);
        // Particles play just once and on the mover alone, turned to -90 degrees for its travel to
        // the right.
        Assert.Equal(1, mover.collisionParticles.PlayCount);
        Assert.Equal(-90f, mover.collisionParticles.Transform.Rotation);
        Assert.Equal(0, target.collisionParticles.PlayCount);
    }

    [Fact]
    public void Blocks_meeting_head_on_swap_speeds_without_stopping()
    {
        Block left = test.AddBlock(0, 0, "left");
        Block right = test.AddBlock(5, 0, "right");
        int stops = 0;
        left.OnStop.AddListener(_ => stops++);
        right.OnStop.AddListener(_ => stops++);
        test.Step();

        left.Move(Right);
        right.Move(-Right);
        // Ends on the first step after which left no longer travels right, so the swapped speeds
        // are read straight after the contact.
        for (int i = 0; i < 40 && left.speed.X > 0; i++)
        {
            test.PhysicsStep();
        }

        Assert.Equal(-BlockPhysics.MoveSpeed, left.speed.X);
        Assert.Equal(BlockPhysics.MoveSpeed, right.speed.X);
        Assert.Equal(0, stops);
        // The angles match the directions before the swap: left had been travelling right and
        // right had been travelling left.
        Assert.Equal(-90f, left.collisionParticles.Transform.Rotation);
        Assert.Equal(90f, right.collisionParticles.Transform.Rotation);
    }

    [Fact]
    public void A_contact_between_two_resting_blocks_stops_both_again()
    {
        Block a = test.AddBlock(0.2f, 0, "a");
        Block b = test.AddBlock(3.4f, 0, "b");
        var stops = new List<Vector2>();
        a.OnStop.AddListener(stops.Add);
        b.OnStop.AddListener(stops.Add);
        test.Step();

        Block.HandOver(a, b);

        // HandOver is called directly on two blocks without speed. Both snap to whole units, 3.4
        // to 3 and 0.2 to 0, and b reports its stop before a.
        Assert.Equal([new Vector2(3, 0), new Vector2(0, 0)], stops);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 becomes 2 but 3.5 becomes 4, and -2.5 becomes -2.
    /// </summary>
    [Theory]
    [InlineData(4.49f, 2.51f, 4f, 3f)]
    [InlineData(2.5f, 3.5f, 2f, 4f)]
    [InlineData(-2.5f, 0f, -2f, 0f)]
    public void Stop_snaps_to_whole_units_with_halves_to_even(float x, float y, float sx, float sy)
    {
        Block block = test.AddBlock(x, y);
        int stops = 0;
        block.OnStop.AddListener(_ => stops++);
        test.Step();

        block.Stop(false);
        Assert.Equal(new Vector2(sx, sy), block.Position2D);
        Assert.Equal(0, stops);
        // The argument decides whether OnStop is raised. It is raised here although the block is
        // already at rest on its cell.
        block.Stop(true);
        Assert.Equal(1, stops);
    }

    /// <summary>
    /// In units of 0.5, 7.3 is 14.6 and rounds to 15, giving 7.5, while 7.25 is 14.5 and goes to
    /// the even 14, giving 7.
    /// </summary>
    [Theory]
    [InlineData(7.3f, 0.5f, 7.5f)]
    [InlineData(7.25f, 0.5f, 7f)]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    public void RoundToPrecision_goes_to_the_nearest_multiple_and_halves_to_even(float value, float precision, float expected) =>
        Assert.Equal(expected, Utils.RoundToPrecision(value, precision));

    /// <summary>
    /// OnMove depends on free space ahead, not on the speed being set: with a neighbour 1.2 away
    /// the block still becomes Dynamic and moving, but raises no event.
    /// </summary>
    [Fact]
    public void Move_with_a_block_within_a_unit_ahead_sets_the_speed_without_OnMove()
    {
        Block block = test.AddBlock(0, 0);
        test.AddBlock(1.2f, 0, "near");
        int moves = 0;
        block.OnMove.AddListener(_ => moves++);
        test.Step();

        block.Move(Right);

        Assert.Equal(0, moves);
        Assert.True(block.IsMoving());
        Assert.Equal(BodyType.Dynamic, block.rigidBody.BodyType);
    }

    [Fact]
    public void Move_with_free_space_ahead_reports_the_position_before_moving()
    {
        Block block = test.AddBlock(2, 1);
        var moves = new List<Vector2>();
        block.OnMove.AddListener(moves.Add);
        test.Step();

        block.Move(Right);
        Assert.Equal([new Vector2(2, 1)], moves);
    }

    [Fact]
    public void Reset_puts_a_block_back_and_reports_only_when_it_had_to_move()
    {
        Block block = test.AddBlock(1, 1);
        int resets = 0;
        block.OnReset.AddListener(() => resets++);
        test.Step();

        block.DeActivate();
        block.Reset();
        // The block was cleared on its start position, so Reset makes it visible and solid again
        // without reporting a move.
        Assert.Equal(0, resets);
        Assert.False(block.IsCleared);
        Assert.True(block.spriteRenderer.Enabled && block.collider2d.Enabled && block.rigidBody.Simulated);

        block.Move(Right);
        for (int i = 0; i < 4; i++)
        {
            test.PhysicsStep();
        }
        // A changed Z shows that Reset restores the whole start position and not just X and Y.
        block.Transform.Position = block.Transform.Position with { Z = 2 };
        block.Reset();
        Assert.Equal(1, resets);
        Assert.Equal(new Vector3(1, 1, 0), block.Transform.Position);
        Assert.False(block.IsMoving());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Putting_a_sliding_block_back_by_reset_or_undo_halts_it_without_a_stop(bool undo)
    {
        Block block = test.AddBlock(1, 1);
        int stops = 0;
        block.OnStop.AddListener(_ => stops++);
        test.Step();
        block.Move(Right);
        for (int i = 0; i < 4; i++)
        {
            test.PhysicsStep();
        }
        Assert.True(block.IsMoving());

        if (undo)
        {
            // RestoreTo is given the start position, so both ways of putting the block back can
            // share the assertions below.
            block.RestoreTo(new Vector3(1, 1, 0), cleared: false);
        }
        else
        {
            block.Reset();
        }

        Assert.False(block.IsMoving());
        Assert.Equal(new Vector2(1, 1), block.Position2D);
        Assert.Equal(0, stops);
    }

    [Fact]
    public void DeActivate_halts_a_moving_block_at_once_without_a_snap()
    {
        Block block = test.AddBlock(0, 0);
        test.Step();
        block.Move(Right);
        test.PhysicsStep();

        block.DeActivate();

        // One physics step moves a block by exactly MoveSpeed, so speed is measured in units per
        // step. The position must still be that distance, as DeActivate does not round it the way
        // Stop does.
        Assert.Equal(BlockPhysics.MoveSpeed, block.Position2D.X);
        Assert.False(block.IsMoving());
        Assert.True(block.IsCleared);
        Assert.False(block.spriteRenderer.Enabled || block.collider2d.Enabled);
        Assert.Equal(BodyType.Kinematic, block.rigidBody.BodyType);
    }

    /// <summary>
    /// The length of the direction has no effect, as -2 and -3 show. A diagonal such as (0.6, 0.8)
    /// gets 90, the same angle as travel to the left.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(0f, -2f, -180f)]
    [InlineData(-3f, 0f, 90f)]
    [InlineData(0.6f, 0.8f, 90f)]
    public void Particles_turn_their_up_axis_along_the_direction_of_travel(float x, float y, float angle)
    {
        Block block = test.AddBlock(0, 0);
        test.Step();
        block.PlayCollisionParticles(new Vector2(x, y));
        Assert.Equal(angle, block.collisionParticles.Transform.Rotation);
        Assert.Equal(1, block.collisionParticles.PlayCount);
    }

    [Fact]
    public void A_block_records_its_start_and_finds_its_hint_label_though_inactive()
    {
        Block block = test.AddBlock(4, 5);
        // The start position and the hint label are read only after this frame, in which the block
        // starts.
        test.Step();
        Assert.Equal(new Vector2(4, 5), block.startPosition);
        Assert.NotNull(block.hint);
        Assert.False(block.hint.SceneObject.ActiveSelf);

        block.ShowHint();
        Assert.True(block.hint.SceneObject.ActiveSelf);
        Assert.True(block.IsHintShown);
    }
}

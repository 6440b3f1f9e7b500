using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Play;

/// <summary>Moves asked for while the player block slides, on hand-built boards: kept, in order, each tried once the block rests.</summary>
public sealed class KeptMovesTests
{
    private readonly PlayWorld world = new();

    private KeptMoves Kept => world.Controls.SceneObject.GetRequiredComponent<KeptMoves>();

    /// <summary>A key that goes down and up within one frame.</summary>
    private void Tap(Key key)
    {
        world.Input.PressKey(key);
        world.Step();
        world.Input.ReleaseKey(key);
    }

    private void RunFor(double seconds)
    {
        double end = world.Scene.Time.RealTimeSinceStartup + seconds;
        while (world.Scene.Time.RealTimeSinceStartup < end)
        {
            world.Step();
        }
    }

    [Fact]
    public void Four_moves_tapped_in_four_frames_are_all_made_in_the_order_asked()
    {
        world.Obstacle(3, 0);
        world.Obstacle(2, 4);
        world.Obstacle(-2, 3);
        world.Obstacle(-1, -1);
        Controls controls = world.PlacePlayer(0, 0);

        Tap(Key.Right);
        Tap(Key.Up);
        Tap(Key.Left);
        Tap(Key.Down);
        Assert.Equal(1, controls.CurrentMoveNumber);
        Assert.Equal(3, Kept.Count);
        RunFor(1);

        Assert.Equal(4, controls.CurrentMoveNumber);
        Assert.Equal(new Vector2(-1, 0), world.Player.Position2D);
        Assert.Equal(0, Kept.Count);
    }

    [Fact]
    public void A_swipe_while_the_player_slides_is_kept_as_a_key_is()
    {
        world.Obstacle(3, 0);
        world.Obstacle(2, 4);
        Controls controls = world.PlacePlayer(0, 0, c => c.minSwipeDist = 2500);

        Tap(Key.Right);
        controls.HandleTouch(0, Vector3.Zero, TouchPhase.Began, 0);
        controls.HandleTouch(0, new Vector3(0, 100, 0), TouchPhase.Moved, 0);
        Assert.Equal(1, Kept.Count);
        RunFor(0.5);

        Assert.Equal(2, controls.CurrentMoveNumber);
        Assert.Equal(new Vector2(2, 3), world.Player.Position2D);
    }

    [Fact]
    public void The_same_direction_kept_waits_out_the_repeat_delay_and_is_made_when_it_ends()
    {
        // The first move knocks the block at 2 on to 4, where it stops before the block at 5.
        world.Obstacle(2, 0);
        world.Obstacle(5, 0);
        Controls controls = world.PlacePlayer(0, 0);

        Tap(Key.Right);
        double first = controls.lastMoveTimeStamp;
        Tap(Key.Right);
        // Up to the last frame before the delay ends; frame times add up with rounding errors.
        while (world.Scene.Time.RealTimeSinceStartup + TestScene.Frame < first + controls.minRepeatMoveTime - 1e-3)
        {
            world.Step();
            Assert.Equal(1, controls.CurrentMoveNumber);
        }
        Assert.False(world.Player.IsMoving());
        Assert.Equal(1, Kept.Count);
        world.Step(2);

        Assert.Equal(2, controls.CurrentMoveNumber);
        Assert.InRange(controls.lastMoveTimeStamp - first, controls.minRepeatMoveTime - 1e-3, controls.minRepeatMoveTime + 2 * TestScene.Frame);
    }

    [Fact]
    public void A_move_held_back_for_half_a_second_is_let_go_and_the_next_is_made()
    {
        // The block knocked right slides on for good, so a second move right is held back for ever.
        world.Obstacle(2, 0);
        world.Obstacle(1, 3);
        Controls controls = world.PlacePlayer(0, 0);

        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Up);
        world.SlideToRest();
        RunFor(KeptMoves.MaxHeldBack - 0.05);
        Assert.Equal(1, controls.CurrentMoveNumber);
        Assert.Equal(2, Kept.Count);
        RunFor(0.1);

        Assert.Equal(2, controls.CurrentMoveNumber);
        Assert.Equal(Vector2.UnitY, controls.lastMove);
    }

    [Fact]
    public void A_move_refused_for_good_drops_the_moves_kept_after_it()
    {
        world.Obstacle(3, 0);
        world.Obstacle(2, 4);
        Controls controls = world.PlacePlayer(0, 0);

        // Nothing lies to the left of the block's stop, so the up after it is dropped too.
        Tap(Key.Right);
        Tap(Key.Left);
        Tap(Key.Up);
        RunFor(1);

        Assert.Equal(1, controls.CurrentMoveNumber);
        Assert.Equal(new Vector2(2, 0), world.Player.Position2D);
        Assert.Equal(0, Kept.Count);
    }

    [Fact]
    public void No_more_than_the_capacity_is_kept()
    {
        world.Obstacle(40, 0);
        world.PlacePlayer(0, 0);

        Tap(Key.Right);
        for (int i = 0; i < KeptMoves.Capacity + 3; i++)
        {
            Tap(i % 2 == 0 ? Key.Up : Key.Down);
        }

        Assert.Equal(KeptMoves.Capacity, Kept.Count);
    }

    [Fact]
    public void A_block_knocked_on_and_still_just_in_front_holds_the_move_back_until_it_rests_further_on()
    {
        // Without a repeat delay the second move right meets the block at 2 on its way to 4.
        world.Obstacle(2, 0);
        world.Obstacle(5, 0);
        Controls controls = world.PlacePlayer(0, 0, c => c.minRepeatMoveTime = 0f);

        Tap(Key.Right);
        Tap(Key.Right);
        RunFor(0.5);

        Assert.Equal(2, controls.CurrentMoveNumber);
        Assert.Equal(new Vector2(3, 0), world.Player.Position2D);
    }

    [Fact]
    public void An_undo_drops_the_kept_moves()
    {
        world.Obstacle(3, 0);
        world.Obstacle(2, 4);
        Controls controls = world.PlacePlayer(0, 0);

        Tap(Key.Right);
        Tap(Key.Up);
        controls.RestoreProgress(0, onRightPath: true);

        Assert.Equal(0, Kept.Count);
    }
}

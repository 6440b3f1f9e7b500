/*
 * Drives the player block with touches, the mouse and keys, and checks when a drag becomes a move.
 * Input is set on the world, a frame is stepped, and the results are read from the controls' start
 * position, last move and move count. A drag is measured from the start position, which moves
 * along once the drag is long enough, whether or not it made a move. Each test gets a fresh world
 * from the constructor.
 */
using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Play;

public sealed class SwipeTests
{
    private readonly PlayWorld world = new();
    private readonly Controls controls;

    public SwipeTests()
    {
        // One obstacle on each side, so a swipe in any of the four directions has a block in its
        // path.
        world.Obstacle(4, 0);
        world.Obstacle(-4, 0);
        world.Obstacle(0, 4);
        world.Obstacle(0, -4);
        controls = world.PlacePlayer(0, 0, c =>
        {
            // The threshold is a squared distance: 2500 stands for a drag of 50, so 49 falls short
            // and 50 counts.
            c.minSwipeDist = 2500;
            c.maxSwipeAngle = 20;
        });
    }

    /// <summary>
    /// Feeds a single touch for one frame and then clears it, so each call is one event of the same
    /// finger, id 7.
    /// </summary>
    private void Touch(float x, float y, TouchPhase phase)
    {
        world.Input.SetTouches([new Touch(7, new Vector2(x, y), phase)]);
        world.Step();
        world.Input.ClearTouches();
    }

    [Fact]
    public void A_drag_shorter_than_the_threshold_keeps_its_start_and_one_as_long_moves_it()
    {
        Touch(100, 100, TouchPhase.Began);

        Touch(149, 100, TouchPhase.Moved);
        Assert.Equal(new Vector2(100, 100), controls.startPos);
        Assert.Equal(0, controls.CurrentMoveNumber);

        Touch(150, 100, TouchPhase.Moved);
        Assert.Equal(new Vector2(150, 100), controls.startPos);
        Assert.Equal(Vector2.UnitX, controls.lastMove);
    }

    /// <summary>
    /// With a limit of 20 degrees, (100, 30) lies about 16.7 degrees off the axis and counts, while
    /// (100, 40) lies about 21.8 off and does not. The diagonals are 45 off.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 1, 0)]
    [InlineData(-100, 30, -1, 0)]
    [InlineData(30, 100, 0, 1)]
    [InlineData(-30, -100, 0, -1)]
    [InlineData(100, 40, 0, 0)]
    [InlineData(100, 100, 0, 0)]
    [InlineData(-100, -100, 0, 0)]
    public void A_drag_is_a_swipe_only_within_the_angle_of_an_axis_and_moves_the_start_anyway(float dx, float dy, float x, float y)
    {
        Touch(500, 500, TouchPhase.Began);

        Touch(500 + dx, 500 + dy, TouchPhase.Moved);

        Assert.Equal(new Vector2(500 + dx, 500 + dy), controls.startPos);
        Assert.Equal(new Vector2(x, y), controls.lastMove);
        Assert.Equal(x == 0 && y == 0 ? 0 : 1, controls.CurrentMoveNumber);
    }

    [Fact]
    public void One_long_drag_yields_a_move_after_another()
    {
        // Stands in column 3, the cell beside the obstacle at (4, 0), to give the second, upward
        // move a block to meet.
        world.Obstacle(3, 5);
        world.Input.PressMouse(new Vector2(100, 100));
        world.Step();
        world.Input.MousePosition = new Vector2(200, 100);
        world.Step();
        Assert.Equal(1, controls.CurrentMoveNumber);
        world.SlideToRest();

        // The first move left the start at (200, 100), so this is a straight drag up. Measured
        // from (100, 100) it would be a diagonal and no swipe.
        world.Input.MousePosition = new Vector2(200, 200);
        world.Step();
        Assert.Equal(2, controls.CurrentMoveNumber);
        Assert.Equal(Vector2.UnitY, controls.lastMove);

        world.Input.ReleaseMouse(new Vector2(300, 250));
        world.Step();
        Assert.Equal(new Vector2(300, 250), controls.startPos);
    }

    [Fact]
    public void A_swipe_while_the_player_slides_moves_the_start_and_makes_no_move_before_the_block_rests()
    {
        Touch(0, 0, TouchPhase.Began);
        Touch(100, 0, TouchPhase.Moved);
        Assert.True(world.Player.IsMoving());

        // The swipe is used up while the block slides: the start follows it, but no move is queued
        // for when the block rests.
        Touch(100, 100, TouchPhase.Moved);
        Assert.Equal(new Vector2(100, 100), controls.startPos);
        world.SlideToRest();

        Assert.Equal(1, controls.CurrentMoveNumber);
        Assert.Equal(Vector2.UnitX, controls.lastMove);
    }

    [Fact]
    public void Only_the_first_touch_counts()
    {
        // The first touch stays still while the second drags 300 units, far over the threshold,
        // and still no move is made.
        world.Input.SetTouches([new Touch(1, new Vector2(0, 0), TouchPhase.Stationary), new Touch(2, new Vector2(0, 0), TouchPhase.Began)]);
        world.Step();
        world.Input.SetTouches([new Touch(1, new Vector2(0, 0), TouchPhase.Stationary), new Touch(2, new Vector2(300, 0), TouchPhase.Moved)]);
        world.Step();
        Assert.Equal(0, controls.CurrentMoveNumber);

        controls.HandleTouch(2, new Vector3(500, 0, 0), TouchPhase.Began, 1);
        Assert.NotEqual(new Vector2(500, 0), controls.startPos);
    }

    [Fact]
    public void A_touch_over_the_interface_is_ignored_on_its_own()
    {
        world.Input.IsOverInterface = p => p.X < 50;
        // Keeps the mouse pointer off the interface, so that only the touch's own position
        // decides.
        world.Input.MousePosition = new Vector2(1000, 1000);
        Touch(300, 300, TouchPhase.Began);

        Touch(10, 300, TouchPhase.Began);
        Assert.Equal(new Vector2(300, 300), controls.startPos);

        // Measured from (300, 300), the start that the ignored touch at x = 10 did not replace.
        Touch(300, 400, TouchPhase.Moved);
        Assert.Equal(Vector2.UnitY, controls.lastMove);
    }

    [Fact]
    public void With_the_pointer_over_the_interface_touches_wait_and_keys_still_work()
    {
        world.Input.IsOverInterface = _ => true;
        Touch(0, 0, TouchPhase.Began);
        Touch(300, 0, TouchPhase.Moved);
        Assert.Equal(0, controls.CurrentMoveNumber);
        // The start would be (300, 0) had the drag been handled.
        Assert.Equal(Vector2.Zero, controls.startPos);

        world.Press(Key.Left);
        Assert.Equal(-Vector2.UnitX, controls.lastMove);
    }

    [Fact]
    public void The_mouse_begins_moves_and_ends_a_drag()
    {
        world.Input.PressMouse(new Vector2(10, 10));
        world.Step();
        Assert.Equal(new Vector2(10, 10), controls.startPos);

        world.Input.MousePosition = new Vector2(10, -100);
        world.Step();
        Assert.Equal(-Vector2.UnitY, controls.lastMove);

        world.Input.ReleaseMouse(new Vector2(40, 40));
        world.Step();
        Assert.Equal(new Vector2(40, 40), controls.startPos);
    }

    [Fact]
    public void Set_drag_sensitivity_changes_the_threshold()
    {
        // The value is the squared threshold, so 100 lets a drag of 10 count, which the 2500 set
        // in the constructor would refuse.
        controls.SetDragSensitivity(100);
        Touch(0, 0, TouchPhase.Began);
        Touch(0, 10, TouchPhase.Moved);

        Assert.Equal(Vector2.UnitY, controls.lastMove);
    }
}

/*
 * Checks which move requests the player's Controls take, whether they come from keys, touches or
 * direct calls to Move. A test lays obstacles, places the player, asks for a move, then reads
 * CurrentMoveNumber, lastMove and the player's motion to see whether it was taken. A taken move
 * slides the player to the cell before the block it heads for. Since a sliding player refuses
 * moves, SlideToRest has to run before a second move is asked for directly.
 */
using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Play;

public sealed class ControlsMoveTests
{
    private readonly PlayWorld world = new();

    [Fact]
    public void A_resting_block_three_cells_away_takes_a_move()
    {
        world.Obstacle(3, 0);
        Controls controls = world.PlacePlayer(0, 0);

        world.Press(Key.Right);

        Assert.True(world.Player.IsMoving());
        Assert.Equal(1, controls.CurrentMoveNumber);
        Assert.Equal(Vector2.UnitX, controls.lastMove);
        world.SlideToRest();
        // The slide ends one cell short of the block: 3 - 1 = 2.
        Assert.Equal(new Vector2(2, 0), world.Player.Position2D);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(float.NaN)]
    public void A_block_on_the_next_cell_or_nothing_at_all_refuses_the_move(float distance)
    {
        // NaN marks the case with no block in the row. It needs IsNaN, because NaN compares
        // unequal even to itself.
        if (!float.IsNaN(distance))
        {
            world.Obstacle(distance, 0);
        }
        // Leaves an open move upwards, so the board is no dead end and only the move to the right
        // is refused.
        world.Obstacle(0, 5);
        Controls controls = world.PlacePlayer(0, 0);

        world.Press(Key.Right);

        Assert.False(world.Player.IsMoving());
        Assert.Equal(0, controls.CurrentMoveNumber);
        Assert.Equal(Vector2.Zero, controls.lastMove);
        Assert.True(controls.isOnRightPath);
    }

    [Fact]
    public void A_moving_player_refuses_and_a_key_with_a_swipe_in_one_frame_makes_one_move()
    {
        world.Obstacle(4, 0);
        world.Obstacle(0, 4);
        Controls controls = world.PlacePlayer(0, 0);
        // Starts the touch at the origin, so that the Moved touch to (0, 100) below reads as a
        // swipe up.
        controls.HandleTouch(0, Vector3.Zero, TouchPhase.Began, 0);

        world.Input.PressKey(Key.Right);
        world.Input.AddTouch(new Touch(0, new Vector2(0, 100), TouchPhase.Moved));
        world.Step();

        Assert.Equal(1, controls.CurrentMoveNumber);
        Assert.Equal(Vector2.UnitX, controls.lastMove);
        // The player is still sliding from the key's move, so a direct call is refused as well.
        controls.Move(Vector2.UnitY);
        Assert.Equal(1, controls.CurrentMoveNumber);
    }

    [Fact]
    public void Keys_are_taken_in_the_order_up_down_left_right_one_per_frame()
    {
        world.Obstacle(0, 3);
        world.Obstacle(3, 0);
        Controls controls = world.PlacePlayer(0, 0);

        // Right is pressed before up, yet up is the one taken: the order of the presses does not
        // decide.
        world.Input.PressKey(Key.Right);
        world.Input.PressKey(Key.Up);
        world.Step();

        Assert.Equal(Vector2.UnitY, controls.lastMove);
        Assert.Equal(1, controls.CurrentMoveNumber);
    }

    [Fact]
    public void A_move_towards_a_block_still_sliding_away_is_refused()
    {
        Block knocked = world.Obstacle(3, 0);
        world.Obstacle(0, 5);
        // With the repeat delay at zero, the second move right cannot be refused for coming too
        // soon.
        Controls controls = world.PlacePlayer(0, 0, c => c.minRepeatMoveTime = 0);
        world.Press(Key.Right);
        world.SlideToRest();
        // Far enough off that the cell in front of it is free: only its motion refuses the move.
        for (int i = 0; i < 200 && knocked.Position2D.X < 5; i++)
        {
            world.Step();
        }
        Assert.True(knocked.IsMoving());
        Assert.InRange(knocked.Position2D.X, 5f, 7f);

        controls.Move(Vector2.UnitX);

        Assert.False(world.Player.IsMoving());
        Assert.Equal(1, controls.CurrentMoveNumber);
        Assert.Equal(new Vector2(2, 0), world.Player.Position2D);
    }

    [Theory]
    [InlineData(3f, 0f, 0)]
    [InlineData(0f, 3f, 1)]
    public void Two_move_keys_in_one_frame_try_only_the_first_in_action_order(float x, float y, int moves)
    {
        // With the block at (3, 0), up has no target and the count stays 0, although right alone
        // would have been taken. With it at (0, 3), up is taken and the count is 1.
        world.Obstacle(x, y);
        Controls controls = world.PlacePlayer(0, 0);

        world.Input.PressKey(Key.Right);
        world.Input.PressKey(Key.Up);
        world.Step();

        // Up comes first: refused or not, the right key is not tried in the same frame.
        Assert.Equal(moves, controls.CurrentMoveNumber);
        Assert.NotEqual(Vector2.UnitX, controls.lastMove);
    }

    [Fact]
    public void A_held_key_gives_one_move()
    {
        world.Obstacle(3, 0);
        // Stops the knocked block at 5, so a further move right has a target from (2, 0). Without
        // this block a repeated move would be refused anyway and the test would prove nothing.
        world.Obstacle(6, 0);
        Controls controls = world.PlacePlayer(0, 0);

        world.Input.PressKey(Key.Right);
        world.Step(60);

        Assert.Equal(1, controls.CurrentMoveNumber);
    }

    [Fact]
    public void The_same_direction_waits_for_the_repeat_delay_in_real_time_and_others_do_not()
    {
        world.Obstacle(3, 0);
        world.Obstacle(6, 0);
        world.Obstacle(2, 3);
        Controls controls = world.PlacePlayer(0, 0);
        world.Press(Key.Right);
        double movedAt = controls.lastMoveTimeStamp;
        world.SlideToRest();
        Assert.Equal(new Vector2(2, 0), world.Player.Position2D);
        world.Step(5);
        // Guards the setup: the slide and the extra frames must leave the clock inside the delay.
        // The knocked block also has to settle at 5 before game time stops, or its motion would
        // refuse the last move.
        Assert.True(world.Scene.Time.RealTimeSinceStartup < movedAt + 0.25);
        // The delay must not depend on game time: with time standing still only real time passes.
        world.Scene.Time.TimeScale = 0;
        while (world.Scene.Time.RealTimeSinceStartup < movedAt + 0.25)
        {
            world.Step();
        }

        // Refused just past 0.25 s and taken once 0.3 s is reached, so the default delay ends
        // between the two.
        controls.Move(Vector2.UnitX);
        Assert.Equal(1, controls.CurrentMoveNumber);

        while (world.Scene.Time.RealTimeSinceStartup < movedAt + 0.3)
        {
            world.Step();
        }
        controls.Move(Vector2.UnitX);
        Assert.Equal(2, controls.CurrentMoveNumber);
    }

    [Fact]
    public void A_different_direction_is_accepted_at_once()
    {
        world.Obstacle(3, 0);
        // Stands above (2, 0), where the first move ends, so that up has a target from there.
        world.Obstacle(2, 3);
        Controls controls = world.PlacePlayer(0, 0);
        world.Press(Key.Right);
        world.SlideToRest();

        controls.Move(Vector2.UnitY);

        Assert.Equal(2, controls.CurrentMoveNumber);
        Assert.Equal(Vector2.UnitY, controls.lastMove);
    }

    [Fact]
    public void An_accepted_move_hides_every_guide()
    {
        world.Obstacle(3, 0);
        world.Obstacle(0, 3);
        Controls controls = world.PlacePlayer(0, 0);
        Assert.Equal("UR", world.ShownGuides());

        controls.Move(Vector2.UnitX);

        Assert.Equal("", world.ShownGuides());
    }

    [Fact]
    public void Following_every_hint_keeps_the_player_on_the_path_and_a_move_beyond_them_leaves_it()
    {
        // Right stops at (2, 0) before this block, up at (2, 3) before the one at (2, 4), and left
        // then has the block at (-2, 3) as its target.
        world.Obstacle(3, 0);
        world.Obstacle(2, 4);
        world.Obstacle(-2, 3);
        Controls controls = world.PlacePlayer(0, 0);
        controls.AddHint(new GridPoint(1, 0));
        controls.AddHint(new GridPoint(0, 1));

        controls.Move(Vector2.UnitX);
        world.SlideToRest();
        controls.Move(Vector2.UnitY);
        world.SlideToRest();
        Assert.True(controls.isOnRightPath);

        // Two hints cover two moves. The third has no hint to match, which is enough to leave the
        // path.
        controls.Move(-Vector2.UnitX);
        Assert.Equal(3, controls.CurrentMoveNumber);
        Assert.False(controls.isOnRightPath);
    }

    [Fact]
    public void Without_hints_the_first_move_leaves_the_path_and_a_wrong_hint_does_too()
    {
        world.Obstacle(3, 0);
        world.Obstacle(0, 3);
        Controls controls = world.PlacePlayer(0, 0);
        controls.Move(Vector2.UnitX);
        Assert.False(controls.isOnRightPath);

        // The flag is already false in the first world, so the wrong hint needs a fresh one to
        // show its own effect.
        var other = new PlayWorld();
        other.Obstacle(3, 0);
        other.Obstacle(0, 3);
        Controls hinted = other.PlacePlayer(0, 0);
        hinted.AddHint(new GridPoint(0, 1));
        hinted.Move(Vector2.UnitX);
        Assert.False(hinted.isOnRightPath);
    }
}

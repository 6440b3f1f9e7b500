/*
 * Checks that undo takes back one move at a time, restoring the blocks, the player, the move count
 * and the path flag. Records are made by a listener on the player's OnMove, so tests call Place
 * and not PlacePlayer alone, or the history would stay empty. Each Undo uses up the latest record.
 */
using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Play;

public sealed class MoveHistoryTests
{
    private readonly PlayWorld world = new();
    private readonly MoveHistory history;

    public MoveHistoryTests() => history = world.Scene.CreateObject("History").AddComponent(new MoveHistory { Generator = world.Generator });

    private Controls Place(float x, float y)
    {
        Controls controls = world.PlacePlayer(x, y);
        world.Player.OnMove.AddListener(history, static (h, _) => h.Record());
        return controls;
    }

    [Fact]
    public void Undo_puts_every_block_the_player_and_the_move_count_back_and_keeps_the_hints()
    {
        Block right = world.Obstacle(3, 0);
        Block up = world.Obstacle(2, 4);
        Controls controls = Place(0, 0);
        controls.AddHint(new GridPoint(1, 0));

        world.Press(Key.Right);
        Assert.Equal(1, history.Count);
        Assert.True(controls.isOnRightPath);
        world.SlideToRest();
        world.Step(30);
        world.Press(Key.Up);
        world.SlideToRest();
        Assert.Equal(2, controls.CurrentMoveNumber);
        Assert.Equal(2, history.Count);
        Assert.False(controls.isOnRightPath);
        Assert.True(right.IsMoving());

        history.Undo();

        Assert.Equal(new Vector2(2, 0), world.Player.Position2D);
        Assert.Equal(new Vector2(2, 4), up.Position2D);
        Assert.False(up.IsMoving());
        // This block was already sliding when the second move was recorded. Undo brings it back as
        // cleared instead of letting it slide on; only the next undo, to a state where it rested,
        // puts it at 3 again.
        Assert.True(right.IsCleared);
        Assert.Equal(1, controls.CurrentMoveNumber);
        Assert.True(controls.isOnRightPath);
        Assert.Equal("U", world.ShownGuides());

        history.Undo();

        Assert.Equal(Vector2.Zero, world.Player.Position2D);
        Assert.Equal(new Vector2(3, 0), right.Position2D);
        Assert.False(right.IsCleared);
        Assert.True(right.spriteRenderer.Enabled && right.collider2d.Enabled);
        Assert.Equal(0, controls.CurrentMoveNumber);
        Assert.Equal([new GridPoint(1, 0)], controls.hints);
        Assert.Equal(0, history.Count);
    }

    [Fact]
    public void Undo_after_a_dead_end_opens_the_failure_report_again_and_undo_with_nothing_recorded_does_nothing()
    {
        world.Obstacle(3, 0);
        // Lies on neither axis of (2, 0), so after the move right an obstacle still rests but the
        // player has no target, which counts as a failure.
        world.Obstacle(5, 5);
        Controls controls = Place(0, 0);
        history.Undo();
        Assert.Equal(Vector2.Zero, world.Player.Position2D);

        world.Press(Key.Right);
        world.SlideToRest();
        Assert.Equal(1, world.Failures);

        history.Undo();
        Assert.False(controls.isLevelFailed);
        world.Step(20);
        world.Press(Key.Right);
        world.SlideToRest();
        Assert.Equal(2, world.Failures);
    }
}

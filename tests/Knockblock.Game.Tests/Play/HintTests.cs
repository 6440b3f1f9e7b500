/*
 * Checks how the generator reveals a level's moves as hints and how a reset treats them, on one
 * fixed level of three moves. The constructor runs before each test: it fills the generator's
 * moves and answers the LevelReset event with a LevelReset component. ShowHint depends on that
 * listener, since off the path it only raises the event and goes on with whatever state the
 * listener leaves. Revealed moves collect in controls.hints, and CurrentMoveNumber picks the one
 * the marker shows.
 */
using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Play;

public sealed class HintTests
{
    private readonly PlayWorld world = new();
    private readonly Block[] blocks;
    private readonly Controls controls;

    /// <summary>Up to (0, 3), right from (0, 2) to (4, 2), down from (3, 2) to (3, -2).</summary>
    public HintTests()
    {
        blocks = [world.Obstacle(0, 3), world.Obstacle(4, 2), world.Obstacle(3, -2)];
        world.Generator.moves.AddRange([Direction.UP, Direction.RIGHT, Direction.DOWN]);
        AnswerResetsWithHandleLevelReset();
        controls = world.PlacePlayer(0, 0);
    }

    private void AnswerResetsWithHandleLevelReset()
    {
        LevelReset reset = world.Scene.CreateObject("LevelReset").AddComponent(new LevelReset { Generator = world.Generator });
        world.Listen(world.LevelReset, reset.HandleLevelReset);
    }

    [Fact]
    public void Each_hint_reveals_the_next_move_and_the_last_one_says_so_before_the_count_reaches_zero()
    {
        var heard = new List<string?>();
        world.Listen(world.NoMoreHints, () => heard.Add("noMoreHints"));
        List<string?> counts = world.Listen(world.HintsAvailable);

        // One call more than there are moves: the fourth leaves the index at 3 and the count at 0,
        // and raises neither event again.
        for (int i = 0; i < 4; i++)
        {
            world.Generator.ShowHint();
            heard.Add($"{world.Generator.HintIndex}:{world.HintsAvailable.Value}");
        }

        Assert.Equal(["1:2", "2:1", "noMoreHints", "3:0", "3:0"], heard);
        Assert.Equal(["2", "1", "0"], counts);
        Assert.Equal([new GridPoint(0, 1), new GridPoint(1, 0), new GridPoint(0, -1)], controls.hints);
        Assert.True(world.MarkerShown(0));
    }

    [Fact]
    public void A_hint_on_the_path_raises_no_reset()
    {
        int resets = 0;
        world.Listen(world.LevelReset, () => resets++);

        world.Generator.ShowHint();
        controls.Move(Vector2.UnitY);
        world.SlideToRest();
        world.Generator.ShowHint();

        Assert.Equal(0, resets);
        Assert.Equal(1, controls.CurrentMoveNumber);
        // The first move followed its hint, so the second hint is the current one and marks the
        // right guide.
        Assert.True(world.MarkerShown(1));
    }

    [Fact]
    public void A_hint_off_the_path_resets_the_level_within_the_raise_then_shows_the_first_move()
    {
        // Up is the level's own first move, but no hint has been shown yet, so even this move
        // leaves the path.
        controls.Move(Vector2.UnitY);
        world.SlideToRest();
        Assert.False(controls.isOnRightPath);
        Assert.True(blocks[0].IsMoving());
        // Starts at -1 so that a reset that is never raised cannot pass for one that saw no hints.
        // A value of 0 proves that the hint is added after the raise.
        int movesSeenByReset = -1;
        world.Listen(world.LevelReset, () => movesSeenByReset = controls.hints.Count);

        world.Generator.ShowHint();

        Assert.Equal(0, movesSeenByReset);
        Assert.Equal(0, controls.CurrentMoveNumber);
        Assert.True(controls.isOnRightPath);
        Assert.Equal(new Vector2(0, 0), world.Player.Position2D);
        Assert.Equal(new Vector2(0, 3), blocks[0].Position2D);
        Assert.False(blocks[0].IsMoving());
        Assert.True(world.MarkerShown(0));
        Assert.Equal("1", world.HintUsed.Value);
    }

    [Fact]
    public void The_next_move_direction_follows_the_move_count_alone()
    {
        Assert.Equal(Vector2.UnitY, world.Generator.GetNextMoveDirection());

        controls.Move(Vector2.UnitY);
        // Without hints the player is off the path by now, yet the direction is still the second
        // entry of the moves.
        Assert.Equal(Vector2.UnitX, world.Generator.GetNextMoveDirection());

        var other = new PlayWorld();
        other.Obstacle(0, 3);
        other.Generator.moves.Add(Direction.UP);
        Controls done = other.PlacePlayer(0, 0);
        done.Move(Vector2.UnitY);
        // One move made and one move in the list: past the end the answer is the zero vector.
        Assert.Equal(Vector2.Zero, other.Generator.GetNextMoveDirection());
    }

    [Fact]
    public void Handle_level_reset_puts_every_block_back_and_keeps_the_hints()
    {
        world.Generator.ShowHint();
        world.Generator.ShowHint();
        world.Press(Key.Up);
        world.SlideToRest();
        world.Press(Key.Right);
        world.SlideToRest();
        blocks[0].DeActivate();
        Assert.Equal(2, controls.CurrentMoveNumber);

        world.Scene.Roots.Single(r => r.Name == "LevelReset").GetRequiredComponent<LevelReset>().HandleLevelReset();

        Assert.Equal(new Vector2(0, 0), world.Player.Position2D);
        Assert.Equal([new Vector2(0, 3), new Vector2(4, 2), new Vector2(3, -2)], blocks.Select(b => b.Position2D));
        Assert.All(blocks, b => Assert.False(b.IsMoving() || b.IsCleared));
        Assert.Equal(0, controls.CurrentMoveNumber);
        Assert.Equal(2, world.Generator.HintIndex);
        Assert.Equal(2, controls.hints.Count);
        // The reset sets the move count back to 0 but leaves lastMove as the second move set it.
        Assert.Equal(Vector2.UnitX, controls.lastMove);
        // The guides come back with this step. The hints were kept and the count is 0, so the
        // marker is on the first move again.
        world.Step();
        Assert.Equal("U", world.ShownGuides());
        Assert.True(world.MarkerShown(0));
    }

    [Fact]
    public void Reset_level_puts_back_the_blocks_under_the_generator_and_leaves_the_controls()
    {
        world.Press(Key.Up);
        world.SlideToRest();

        world.Generator.ResetLevel();

        Assert.Equal(new Vector2(0, 0), world.Player.Position2D);
        Assert.Equal(new Vector2(0, 3), blocks[0].Position2D);
        // Unlike HandleLevelReset, this call leaves the move count at 1, so a full restart needs
        // the controls reset too.
        Assert.Equal(1, controls.CurrentMoveNumber);
    }
}

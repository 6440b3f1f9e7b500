/*
 * Checks the guides around the player: which are visible, which block each highlights, when the
 * hint marker appears and when a dead end counts as failure. Placing the player already computes
 * the guides once, and they are computed again when the player comes to rest, when a hint is added
 * and shortly after a reset. Guides are addressed by index, 0 for up and 1 for right, and
 * ShownGuides gives the visible ones as letters. Highlights and Failures accumulate, so tests
 * clear them or count from the first computation.
 */
using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Play;

[Collection(nameof(SerialGameState))]
public sealed class GuideTests
{
    private readonly PlayWorld world = new();

    [Fact]
    public void Only_the_guide_towards_a_resting_block_beyond_a_free_cell_is_shown_and_its_block_highlighted()
    {
        Block up = world.Obstacle(0, 3);
        Block next = world.Obstacle(1, 0);
        // Lies on neither the player's row nor its column, so it must not produce a guide.
        world.Obstacle(3, 1);
        Controls controls = world.PlacePlayer(0, 0);
        // Drops the highlights from placing the player, so the count of 1 below belongs to the
        // explicit call.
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
        // The adjacent block leaves no free cell and the other one is off both axes, so the player
        // has no move from the start.
        world.Obstacle(0, 1);
        world.Obstacle(5, 5);
        Controls controls = world.PlacePlayer(0, 0);
        Assert.Equal(1, world.Failures);
        Assert.True(controls.NoAvailableMoves);
        Assert.True(controls.isLevelFailed);

        controls.HighlightPossibleMoves();
        Assert.Equal(1, world.Failures);

        controls.Reset();
        Assert.False(controls.isLevelFailed);
        // Reset clears the failed flag, so the delayed computation finds the same dead end and
        // reports it a second time.
        world.Step();
        Assert.Equal(2, world.Failures);
    }

    [Fact]
    public void No_failure_is_reported_when_every_obstacle_is_moving_or_cleared()
    {
        Block knocked = world.Obstacle(3, 0);
        Block cleared = world.Obstacle(0, 5);
        Controls controls = world.PlacePlayer(0, 0);
        // Once the other block is knocked away, no resting obstacle remains. Having no moves is
        // then not a failure.
        cleared.DeActivate();

        world.Press(Key.Right);
        world.SlideToRest();

        Assert.True(knocked.IsMoving());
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
        // The event is raised on each computation, even when its value stays the same.
        Assert.Equal(["1", "1"], states);
    }

    [Fact]
    public void No_marker_shows_for_a_hint_without_a_target_nor_off_the_path()
    {
        world.Obstacle(0, 3);
        world.Obstacle(3, 2);
        world.Obstacle(-3, 2);
        Controls controls = world.PlacePlayer(0, 0);

        // Nothing lies to the right of (0, 0), so the hint has no visible guide to mark.
        controls.AddHint(new GridPoint(1, 0));
        Assert.False(world.MarkerShown(1));
        Assert.Equal("0", world.HintUsed.Value);

        controls.Move(Vector2.UnitY);
        world.SlideToRest();
        Assert.False(controls.isOnRightPath);
        // The player is now at (0, 2) with a block at (3, 2), so the right guide does show. Only
        // the earlier departure from the path keeps the marker away.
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
        // The guide exists because of the resting block at 8, but the highlight goes to the
        // sliding block, the nearer of the two.
        Assert.Equal(1, world.Highlights[knocked]);
    }

    [Fact]
    public void After_a_knock_with_nothing_beyond_the_guide_stays_hidden()
    {
        Block knocked = world.Obstacle(3, 0);
        // Stands above the player's resting cell (2, 0), so up remains open and the missing right
        // guide is not part of a dead end.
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
        // Two frames of 0.005 seconds: the first falls short of the delay and the second reaches
        // 0.01.
        world.Step(1, 0.005);
        Assert.Equal("", world.ShownGuides());
        world.Step(1, 0.005);
        Assert.Equal("U", world.ShownGuides());
    }

    /// <summary>
    /// The player stops at (0, 2) directly below the block at (0, 3). If the guides were computed
    /// inside OnStop, that block would still be resting and adjacent, and a false failure would be
    /// reported. The computation therefore has to wait until the block has been set moving.
    /// </summary>
    [Fact]
    public void The_rest_is_passed_on_once_both_sides_of_the_contact_are_handled()
    {
        Block last = world.Obstacle(0, 3);
        Controls controls = world.PlacePlayer(0, 0);
        bool hitBlockMovedAtStop = true;
        world.Player.OnStop.AddListener(_ => hitBlockMovedAtStop = last.IsMoving());
        // The older block handles the contact, so the player stops while the hit block still rests.
        Assert.True(last.SceneObject.InstanceId < world.Player.SceneObject.InstanceId);

        world.Press(Key.Up);
        world.SlideToRest();

        Assert.False(hitBlockMovedAtStop);
        Assert.True(last.IsMoving());
        Assert.True(controls.NoAvailableMoves);
        Assert.Equal(0, world.Failures);
    }
}

/*
 * Checks where the tutorial hand starts, where its movement ends and how the path is fitted into a
 * camera's view. Showing the hand reads the generator's next move and the player's position,
 * places the hand, writes the end point into the movement animation and starts the animations. The
 * tests read the start from the hand's transform and the end from the movement's value. Where a
 * view is set, the path is shifted as a whole and not shortened.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Play;

public sealed class TutorialHandTests
{
    private readonly PlayWorld world = new();
    private readonly TutorialHand hand;
    private readonly Animate movement;
    private readonly Animate fade;

    public TutorialHandTests()
    {
        SceneObject obj = world.Scene.CreateObject("Hand");
        obj.AddComponent(new SpriteRenderer());
        movement = obj.AddComponent(new Animate { timeInMs = 1000 });
        fade = obj.AddComponent(new Animate { property = AnimateProperty.ALPHA, value = new Vector2(1, 0), timeInMs = 1000 });
        hand = obj.AddComponent<TutorialHand>();
        // An inactive child with an animation of its own, which the hand must leave out: it
        // collects two animations, not three.
        SceneObject idle = world.Scene.CreateObject("Inactive part", obj);
        idle.AddComponent<Animate>();
        idle.SetActive(false);
    }

    /// <summary>
    /// The start is two units behind the player and two beside it: below for sideways moves, to the
    /// right for upright ones. From (3, 4), RIGHT starts at (1, 2) and ends five units on at (6,
    /// 2); DOWN starts at (5, 6) and ends at (5, 1).
    /// </summary>
    [Theory]
    [InlineData(Direction.RIGHT, 1, 2, 6, 2)]
    [InlineData(Direction.UP, 5, 2, 5, 7)]
    [InlineData(Direction.LEFT, 5, 2, 0, 2)]
    [InlineData(Direction.DOWN, 5, 6, 5, 1)]
    public void The_hand_starts_behind_and_beside_the_player_and_travels_five_units_along_the_next_move(Direction next, float x0, float y0, float x1, float y1)
    {
        // Keeps one block in the solution to go with the move, well away from the hand's path.
        world.Obstacle(-5, -5);
        world.Generator.moves.Add(next);
        world.PlacePlayer(3, 4);

        hand.Show();

        Assert.Equal(2, hand.animations.Length);
        Assert.Equal(new Vector3(x0, y0, 0), hand.Transform.LocalPosition);
        Assert.Equal(new Vector2(x1, y1), movement.value);
        Assert.True(fade.isAnimating);
        // Seventy frames outlast the 1000 ms movement, so the hand has reached its end point.
        world.Step(70);
        Assert.Equal(new Vector3(x1, y1, 0), hand.Transform.LocalPosition);
    }

    [Fact]
    public void Past_the_last_move_the_hand_stays_two_units_right_of_the_player_and_stop_halts_it()
    {
        // With no obstacle and no move added there is no next move, so the hand has no direction
        // to travel in.
        world.PlacePlayer(3, 4);

        hand.Show();
        world.Step(10);
        Assert.Equal(new Vector3(5, 4, 0), hand.Transform.LocalPosition);

        hand.Stop();
        Assert.False(movement.isAnimating || fade.isAnimating);
    }

    /// <summary>
    /// Each case would leave the view if it were not shifted. RIGHT from (2, 0) would run from (0,
    /// -2) to (5, -2), past the half width of 4.5; UP from (3, 3) would run along x = 5.
    /// </summary>
    [Theory]
    [InlineData(Direction.RIGHT, 2, 0)]
    [InlineData(Direction.LEFT, -2, 0)]
    [InlineData(Direction.UP, 3, 3)]
    [InlineData(Direction.DOWN, 3, -3)]
    public void With_a_view_the_whole_path_stays_inside_it_and_keeps_its_length(Direction next, int x, int y)
    {
        Camera camera = world.Scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 8, ScreenSize = new Vector2(540, 960) });
        hand.view = camera;
        hand.reservedHeight = 0.2f;
        world.Obstacle(-7, -7);
        world.Generator.moves.Add(next);
        world.PlacePlayer(x, y);

        hand.Show();

        var start = new Vector2(hand.Transform.LocalPosition.X, hand.Transform.LocalPosition.Y);
        Vector2 end = movement.value;
        Assert.Equal(TutorialHand.DefaultTravel, Vector2.Distance(start, end), 3);
        // The hand's own half size is taken off, so that its whole picture and not just its centre
        // stays in view. The reserved 0.2 of the height leaves 8 * 0.8 = 6.4 upwards before that.
        float halfWidth = 8 * 540f / 960f - hand.halfSize;
        float halfHeight = 8 * 0.8f - hand.halfSize;
        foreach (Vector2 p in new[] { start, end })
        {
            Assert.InRange(p.X, -halfWidth - 1e-4f, halfWidth + 1e-4f);
            Assert.InRange(p.Y, -halfHeight - 1e-4f, halfHeight + 1e-4f);
        }
    }

    /// <summary>
    /// With the player at the origin the furthest coordinate is 3, well within 4.5 sideways and 6.4
    /// upwards, so the same offsets as without a view are expected.
    /// </summary>
    [Theory]
    [InlineData(Direction.RIGHT, -2, -2, 3, -2)]
    [InlineData(Direction.LEFT, 2, -2, -3, -2)]
    [InlineData(Direction.UP, 2, -2, 2, 3)]
    [InlineData(Direction.DOWN, 2, 2, 2, -3)]
    public void A_path_that_fits_in_the_view_is_left_where_it_is(Direction next, float x0, float y0, float x1, float y1)
    {
        Camera camera = world.Scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 8, ScreenSize = new Vector2(540, 960) });
        hand.view = camera;
        hand.reservedHeight = 0.2f;
        world.Obstacle(-7, -7);
        world.Generator.moves.Add(next);
        world.PlacePlayer(0, 0);

        hand.Show();

        Assert.Equal(new Vector3(x0, y0, 0), hand.Transform.LocalPosition);
        Assert.Equal(new Vector2(x1, y1), movement.value);
    }

    [Fact]
    public void A_path_longer_than_the_view_is_wide_is_centred_in_it()
    {
        // 3 units either side upwards, 1.7 sideways: 5 units of travel cannot fit across.
        Camera camera = world.Scene.CreateObject("Camera").AddComponent(new Camera { OrthographicSize = 3, ScreenSize = new Vector2(540, 960) });
        hand.view = camera;
        world.Obstacle(7, 0);
        world.Generator.moves.Add(Direction.RIGHT);
        world.PlacePlayer(-1, 1);

        hand.Show();

        var start = new Vector2(hand.Transform.LocalPosition.X, hand.Transform.LocalPosition.Y);
        // Unshifted, the path would run from -3 to 2. Centred on the camera at x = 0 it runs from
        // -2.5 to 2.5 and sticks out equally on both sides.
        Assert.Equal(-2.5f, start.X, 4);
        Assert.Equal(2.5f, movement.value.X, 4);
        Assert.Equal(start.Y, movement.value.Y);
    }
}

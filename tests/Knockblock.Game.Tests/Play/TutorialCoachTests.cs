/*
 * Checks that the tutorial hand is shown on the first levels, repeats its movement, and goes away
 * for good at the player's first move. The level number is read from a saved state, so it is set
 * before the coach is told that the level started. The tests call the coach's handlers themselves
 * in place of events.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Play;

public sealed class TutorialCoachTests
{
    private readonly PlayWorld world = new();
    private readonly State currentLevel = new() { Name = PersistentStates.CURRENT_LEVEL };
    private readonly Animate movement;
    private readonly TutorialCoach coach;

    public TutorialCoachTests()
    {
        world.Scene.CreateObject("States").AddComponent(new PersistentStates { saveToFile = [currentLevel] });
        SceneObject obj = world.Scene.CreateObject("Hand");
        obj.AddComponent(new SpriteRenderer());
        movement = obj.AddComponent(new Animate { timeInMs = 500 });
        TutorialHand hand = obj.AddComponent<TutorialHand>();
        coach = world.Scene.CreateObject("Tutorial").AddComponent(new TutorialCoach { hand = hand, Generator = world.Generator });
        // The obstacle and its matching move give the hand a next move to point along.
        world.Obstacle(3, 0);
        world.Generator.moves.Add(Direction.RIGHT);
    }

    /// <summary>
    /// The player is placed before the coach is told, since the hand takes its position from the
    /// player block.
    /// </summary>
    private void StartLevel(int number)
    {
        currentLevel.SetValue(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        world.PlacePlayer(0, 0);
        coach.LevelStarted();
    }

    /// <summary>
    /// Level numbers count from zero, so 2 is the third level and 3 the first without a hand.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(12, false)]
    public void The_hand_shows_on_the_first_three_levels_only(int level, bool shown)
    {
        StartLevel(level);

        Assert.Equal(shown, coach.IsCoaching);
        Assert.Equal(shown, coach.hand.SceneObject.ActiveSelf);
        Assert.Equal(shown, movement.isAnimating);
    }

    [Fact]
    public void The_hand_plays_over_and_over_until_the_first_move_and_then_stays_away()
    {
        StartLevel(0);
        for (int cycle = 0; cycle < 3; cycle++)
        {
            // Forty frames outlast the 500 ms movement, so the cycle has ended before it is
            // reported.
            world.Step(40);
            Assert.False(movement.isAnimating);
            coach.HandCycleDone();
            Assert.True(movement.isAnimating, $"the hand did not start again after cycle {cycle}");
        }

        coach.PlayerMoved();
        Assert.False(coach.IsCoaching);
        Assert.False(coach.hand.SceneObject.ActiveSelf);
        Assert.False(movement.isAnimating);

        // A cycle end that arrives after the first move must not bring the hand back.
        coach.HandCycleDone();
        Assert.False(movement.isAnimating);
        Assert.False(coach.hand.SceneObject.ActiveSelf);
    }
}

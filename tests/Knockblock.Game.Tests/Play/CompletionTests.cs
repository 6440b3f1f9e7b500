/*
 * Checks when the generator counts a level as complete, on small boards built by hand in a
 * PlayWorld. xUnit builds a new instance for each test, so the world starts out empty. A test lays
 * its obstacles, places the player, then clears or moves blocks before it reads the result.
 */
using System.Numerics;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Play;

public sealed class CompletionTests
{
    private readonly PlayWorld world = new();

    [Fact]
    public void A_level_without_obstacles_is_never_complete()
    {
        world.PlacePlayer(0, 0);

        Assert.False(world.Generator.IsLevelComplete);
    }

    [Fact]
    public void Complete_once_every_obstacle_is_cleared_or_moving()
    {
        Block cleared = world.Obstacle(0, 3);
        Block moving = world.Obstacle(3, 0);
        Block resting = world.Obstacle(-3, 0);
        world.PlacePlayer(0, 0);
        cleared.DeActivate();
        moving.Move(new Vector2(0.25f, 0));

        // The block at -3 still rests, and one such obstacle is enough to keep the level open.
        Assert.False(world.Generator.IsLevelComplete);

        resting.Move(new Vector2(-0.25f, 0));
        Assert.True(world.Generator.IsLevelComplete);
    }

    [Fact]
    public void While_editing_no_level_is_complete()
    {
        Block block = world.Obstacle(0, 3);
        world.PlacePlayer(0, 0);
        block.DeActivate();

        world.Edit.edit = true;

        Assert.False(world.Generator.IsLevelComplete);
    }

    [Fact]
    public void Every_check_that_finds_the_level_complete_raises_it_again()
    {
        Block block = world.Obstacle(0, 3);
        world.PlacePlayer(0, 0);
        int raised = 0;
        world.Listen(world.LevelComplete, () => raised++);

        world.Generator.CheckIsLevelComplete();
        Assert.Equal(0, raised);
        block.DeActivate();
        world.Generator.CheckIsLevelComplete();
        // Nothing changes between these two checks, so the second raise shows that an earlier
        // report does not hold back a later one.
        world.Generator.CheckIsLevelComplete();

        Assert.Equal(2, raised);
    }
}

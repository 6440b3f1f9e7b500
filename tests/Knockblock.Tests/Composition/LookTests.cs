/*
 * Checks the board's animations by reading block scales and confetti play counts at chosen frames
 * of a running scene. Start sets the motion preference before the scene is built, and the driver
 * then steps frames or plays the solution. The blocks come from the static
 * LevelGenerator.instance, so they can be read only once a scene has started.
 */
using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Tests.Composition;

/// <summary>The board's motion in the game scene: pops at a level's start, squashes on hits, confetti at the end.</summary>
public sealed class LookTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    /// <summary>
    /// Keeps the order of the generator's children, which the tests rely on: the first block made
    /// comes first and the player block last.
    /// </summary>
    private static List<SceneObject> Blocks() =>
        [.. LevelGenerator.instance!.Transform.Children.Select(t => t.SceneObject).Where(o => o.GetComponent<Block>() is not null)];

    private GameScene Start(int level, bool reducedMotion = false)
    {
        if (reducedMotion)
        {
            application.Preferences.SetString("reducedMotion", "1");
        }
        return driver.Start(application, content, level, 2);
    }

    [Fact]
    public void Blocks_pop_in_in_the_order_they_were_made_with_the_player_last()
    {
        GameScene game = Start(12);
        List<SceneObject> blocks = Blocks();
        Assert.True(blocks.Count > 3);
        Assert.Equal("Player", blocks[^1].Tag);

        // Read while the pop is still running; 60 frames later the scales are all 1 and show no
        // order.
        float[] scales = [.. blocks.Select(b => b.Transform.LocalScale.X)];
        Assert.True(scales[0] > scales[^1], $"first {scales[0]}, player {scales[^1]}");
        // Neighbours may be equal, so 0.9, 0.6, 0.6, 0.1 passes and 0.6, 0.9 fails. The strict
        // check above rules out blocks that all pop together.
        for (int i = 1; i < scales.Length; i++)
        {
            Assert.True(scales[i - 1] >= scales[i], $"block {i} popped before block {i - 1}");
        }

        Step(game, 60);
        Assert.All(Blocks(), b => Assert.Equal(1f, b.Transform.LocalScale.X, 4));
    }

    [Fact]
    public void With_reduced_motion_the_blocks_appear_together_and_no_confetti_flies()
    {
        GameScene game = Start(0, reducedMotion: true);
        float[] scales = [.. Blocks().Select(b => b.Transform.LocalScale.X)];
        Assert.All(scales, s => Assert.Equal(scales[0], s, 4));

        Complete(game);

        Assert.All(Confetti(game), c => Assert.Equal(0, c.PlayCount));
    }

    [Fact]
    public void A_completed_level_throws_confetti_and_the_player_block_shrinks_away()
    {
        GameScene game = Start(0);
        // Lets the opening pop finish, so the scale of 0 at the end comes from the player block
        // shrinking away.
        Step(game, 60);

        Complete(game);
        Step(game, 30);

        Assert.All(Confetti(game), c => Assert.Equal(1, c.PlayCount));
        SceneObject player = Blocks()[^1];
        Assert.Equal(0f, player.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_hit_block_squashes_along_its_motion_and_the_board_plays_out_as_without_the_look()
    {
        GameScene game = Start(0);
        Step(game, 60);
        SceneObject obstacle = Blocks()[0];
        Direction move = LevelGenerator.instance!.moves[0];

        game.Scene.Input.PressKey(SteppedGame.KeyFor(move));
        Step(game);
        game.Scene.Input.ReleaseKey(SteppedGame.KeyFor(move));
        // The squash is brief, so the smallest scale over 20 frames is kept, measured on the axis
        // of the move: X for left and right, Y otherwise.
        float narrowest = 1f;
        for (int i = 0; i < 20; i++)
        {
            Step(game);
            var s = obstacle.Transform.LocalScale;
            narrowest = Math.Min(narrowest, move is Direction.LEFT or Direction.RIGHT ? s.X : s.Y);
        }

        Assert.True(narrowest < 0.9f, $"the hit block kept its shape ({narrowest})");
        // The single move solves level 0, so the squash has not changed the outcome of play.
        Assert.True(game.Prompts.Complete.ActiveSelf);
    }

    private void Complete(GameScene game)
    {
        driver.PlaySolution(game);
        // Makes sure the level really ended before a caller looks at what follows.
        Assert.True(game.Prompts.Complete.ActiveSelf);
    }

    /// <summary>
    /// Finds the emitters by the root's name; First throws if no root is called that.
    /// </summary>
    private static List<ParticleEmitter> Confetti(GameScene game) =>
        game.Scene.Roots.First(o => o.Name == "Level Intro").GetComponentsInChildren<ParticleEmitter>();
}

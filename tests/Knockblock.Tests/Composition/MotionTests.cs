/*
 * Follows the reset slide, the guides and the completion banner frame by frame, with full and with
 * reduced motion. Start stores the motion preference, then builds the scene and runs it in. The
 * tests compare where a block is with where it is drawn, and watch which objects are active.
 * Blocks and guides are reached through the static Controls.instance, which has to belong to the
 * running scene before it is read.
 */
using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Tests.Composition;

/// <summary>How the board and the banner move between the moments of play: a reset, a level's arrival and its leaving.</summary>
public sealed class MotionTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    private GameScene Start(int level, bool reduced = false)
    {
        application.Preferences.SetString("reducedMotion", reduced ? "1" : "0");
        return driver.Start(application, content, level, 40);
    }

    private static SceneObject Guides => Controls.instance!.guidesContainer;

    /// <summary>
    /// The offset affects drawing only. Position2D is the block's place in play, so the place seen
    /// on screen is the sum of the two.
    /// </summary>
    private static Vector2 DrawnOffset(Block block) => block.SceneObject.GetRequiredComponent<SpriteRenderer>().DrawOffset;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_puts_the_blocks_back_at_once_and_shows_them_sliding_there_unless_motion_is_reduced(bool reduced)
    {
        GameScene game = Start(level: 4, reduced);
        Block player = Controls.instance!.PlayerBlock;
        Vector2 start = player.Position2D;
        driver.Press(game, SteppedGame.KeyFor(game.Level.Generator.moves[0]));
        driver.Step(game, 40);
        Vector2 moved = player.Position2D;
        Assert.NotEqual(start, moved);

        // Position2D must be back at the start right after this press, whatever the motion
        // setting; only the drawn offset may lag behind.
        driver.Press(game, Key.R);

        Assert.Equal(start, player.Position2D);
        if (reduced)
        {
            Assert.Equal(Vector2.Zero, DrawnOffset(player));
            driver.Step(game, 2);
            Assert.True(Guides.ActiveSelf);
            return;
        }
        // Drawn on its way back, a little short of where it was: the guides wait for it.
        Vector2 shown = start + DrawnOffset(player);
        // With start at (0, 0) and moved at (3, 0), a block drawn at (2, 0) passes: it is 2 from
        // the start, more than 0.3, and 1 from where it was, less than the full 3.
        Assert.True(Vector2.Distance(shown, start) > 0.3f && Vector2.Distance(shown, moved) < Vector2.Distance(start, moved), $"drawn at {shown}, between {moved} and {start}");
        Assert.False(Guides.ActiveSelf);
        driver.Step(game, 30);
        Assert.Equal(Vector2.Zero, DrawnOffset(player));
        Assert.True(Guides.ActiveSelf);
        Assert.Contains(Controls.instance!.guides, static g => g.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_guides_come_once_the_player_block_has_popped_in()
    {
        application.Preferences.SetString("reducedMotion", "0");
        // Built directly and not through Start, because the frames Start runs would pass before
        // the loop could watch the pop.
        GameScene game = GameScene.Build(driver.Clock, application, content, 4);
        int heldWhilePopping = 0;
        // The static instance may be null, dead or left by another scene, so these are ruled out
        // before Guides is read. The loop ends at the first frame with the guides showing.
        for (int frame = 0; Controls.instance is not { IsAlive: true } c || c.Scene != game.Scene || !Guides.ActiveSelf; frame++)
        {
            Assert.True(frame < 240, "the guides never came");
            driver.Step(game);
            if (Controls.instance is { IsAlive: true } controls && controls.Scene == game.Scene && controls.PlayerBlock.Transform.LocalScale.X < 1f && !Guides.ActiveSelf)
            {
                heldWhilePopping++;
            }
        }

        Assert.True(heldWhilePopping > 0, "the guides did not wait for the player block");
        // Single also requires that the player block has exactly one animation in the pop group.
        Animate pop = Pops(Controls.instance.PlayerBlock.Transform).Single();
        Assert.False(pop.isAnimating);
        Assert.Contains(Controls.instance.guides, static g => g.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_banner_leaves_as_it_came_when_the_next_level_arrives_and_without_its_swell_when_motion_is_reduced(bool reduced)
    {
        GameScene game = Start(level: 4, reduced);
        driver.PlaySolution(game);
        Transform banner = game.Prompts.Complete.Transform;
        Assert.True(game.Prompts.Complete.ActiveSelf);
        int left = 0;
        float smallest = float.MaxValue;
        float largest = 0f;
        while (game.Prompts.Complete.ActiveSelf)
        {
            Assert.True(++left < 240, "the banner never left");
            driver.Step(game);
            // Only frames after the next level has arrived count. If the banner were gone by then,
            // smallest would stay at float.MaxValue and fail the range check.
            if (game.Level.Generator.LevelNumber == 5 && game.Prompts.Complete.ActiveSelf)
            {
                smallest = Math.Min(smallest, banner.LocalScale.X);
                largest = Math.Max(largest, banner.LocalScale.X);
            }
        }
        // It was still there, shrinking, as the next level came, and gone at nothing; it swells
        // a little first, unless motion is reduced.
        Assert.InRange(smallest, 0f, 0.5f);
        if (reduced)
        {
            Assert.InRange(largest, 0f, 1f);
        }
        else
        {
            // Scales of 1, 1.1, 0.6 and 0.2 give a largest of 1.1 and a smallest of 0.2, which
            // passes here. With reduced motion the same 1.1 would fail, as nothing may exceed 1.
            Assert.InRange(largest, 1.01f, 1.2f);
        }
        Assert.Equal(5, game.Level.Generator.LevelNumber);
    }

    /// <summary>
    /// Filters by group id, so other animations on the block or its children are left out.
    /// </summary>
    private static IEnumerable<Animate> Pops(Transform block) =>
        block.SceneObject.GetComponentsInChildren<Animate>().Where(static a => a.id == LevelIntro.PopGroup);
}

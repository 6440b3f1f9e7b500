using Knockblock.Composition;
using Knockblock.Composition.Levels;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Tests.Composition;

/// <summary>
/// A frame of the whole game scene (logic, interface, pointer query and what is drawn, gathered
/// as a window would) allocates nothing, whether the board rests or the player slides.
/// </summary>
[Collection(nameof(AllocationCollection))]
public sealed class GameFrameAllocationTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    /// <summary>
    /// The scene, once the sounds made on a worker are there: their arrival builds the audio
    /// players, once, at whatever frame the worker finishes, so it must fall in the warm-up.
    /// </summary>
    private GameScene Build(int startLevel)
    {
        content.Sounds.Wait();
        GameScene game = GameScene.Build(driver.Clock, application, content, startLevel: startLevel);
        game.Scene.Renderer = new FrameContent();
        return game;
    }

    private long AllocatedIn(GameScene game, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(game, frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Frames_of_the_game_scene_allocate_nothing_at_rest_or_while_the_player_slides()
    {
        GameScene game = Build(startLevel: 4);
        // The pointer rests over the board, so the interface is asked about it every frame.
        game.Scene.Input.MousePosition = new System.Numerics.Vector2(270, 480);
        Step(game, 240);

        Assert.Equal(0, AllocatedIn(game, 60));

        // The frames of the slide itself; the frame of the contact answers with events of its own.
        // The first move of the level is the warm-up: the first slide in the process may allocate
        // once on a path met for the first time. The second one is measured.
        (int warmUp, _) = Slide(game, 0);
        Assert.True(warmUp >= 1, "the first move of the level slides for at least a frame");
        Step(game, 60);
        (int sliding, long allocated) = Slide(game, 1);
        Assert.True(sliding >= 1, "the second move of the level slides for at least a frame");
        Assert.Equal(0, allocated);
    }

    /// <summary>Makes move <paramref name="index"/> of the level's solution; the frames the player block slides, and what they allocated.</summary>
    private (int Frames, long Allocated) Slide(GameScene game, int index)
    {
        Block player = Controls.instance!.PlayerBlock;
        Controls.instance.Move(LevelGenerator.GetVectorForDirection(game.Level.Generator.moves[index]).ToVector2());
        int sliding = 0;
        long allocated = 0;
        while (player.IsMoving())
        {
            long bytes = AllocatedIn(game, 1);
            if (player.IsMoving())
            {
                sliding++;
                allocated += bytes;
            }
        }
        return (sliding, allocated);
    }

    /// <summary>In a wide window the column's card of the level writes the count of moves as it changes, from counts it keeps.</summary>
    [Fact]
    public void Frames_of_a_wide_window_allocate_nothing_while_the_levels_card_counts_the_moves()
    {
        application.ScreenSize = new System.Numerics.Vector2(1280, 720);
        GameScene game = Build(startLevel: 4);
        Step(game, 240);
        Assert.True(game.Card.IsShown);
        // The level's rating arrives from a worker whenever it is done; the card writes it once, before the frames measured.
        for (int i = 0; i < 3000 && game.Card.difficulty.Text == DailyText.Stars(null); i++)
        {
            Step(game);
            Thread.Sleep(5);
        }

        (int warmUp, _) = Slide(game, 0);
        Assert.True(warmUp >= 1);
        Step(game, 60);
        (int sliding, long allocated) = Slide(game, 1);

        Assert.True(sliding >= 1);
        Assert.Equal("2", game.Card.moves.Text);
        Assert.Equal(0, allocated);
        Assert.Equal(0, AllocatedIn(game, 60));
    }

    /// <summary>On the second level the tutorial hand still shows the way, and the how-to-play line asks every frame which level is on.</summary>
    [Fact]
    public void Frames_of_a_level_with_the_tutorial_hand_allocate_nothing()
    {
        GameScene game = Build(startLevel: 1);
        Step(game, 240);

        Assert.Equal(0, AllocatedIn(game, 60));
    }
}

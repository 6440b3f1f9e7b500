using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Game.Tests.Scenes;

/// <summary>Moves kept while the player block slides, in a level scene as the game builds it: what plays them out and what drops them.</summary>
public sealed class KeptMovesSceneTests
{
    private readonly LevelSceneRig rig = new();

    private KeptMoves Kept => rig.Controls.SceneObject.GetRequiredComponent<KeptMoves>();

    private static Key KeyOf(Direction move) => move switch
    {
        Direction.UP => Key.Up,
        Direction.RIGHT => Key.Right,
        Direction.DOWN => Key.Down,
        _ => Key.Left,
    };

    /// <summary>A key that goes down and up within one frame.</summary>
    private void Tap(Key key)
    {
        rig.Test.Scene.Input.PressKey(key);
        rig.Step();
        rig.Test.Scene.Input.ReleaseKey(key);
    }

    private void RunFor(double seconds) => rig.Step((int)Math.Ceiling(seconds / TestScene.Frame));

    private Direction[] NewLevel(int seed, int blocks)
    {
        rig.Generate(seed, blocks);
        rig.Step(20);
        return [.. rig.Generator.moves];
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void A_solution_tapped_in_consecutive_frames_is_played_whole(int seed)
    {
        Direction[] moves = NewLevel(seed, blocks: 6);

        foreach (Direction move in moves)
        {
            Tap(KeyOf(move));
        }
        for (int i = 0; i < 600 && rig.Completed == 0; i++)
        {
            rig.Step();
        }

        Assert.Equal(1, rig.Completed);
        Assert.Equal(moves.Length, rig.Controls.CurrentMoveNumber);
        Assert.Equal(0, rig.Failed);
    }

    [Fact]
    public void A_reset_drops_the_kept_moves()
    {
        Direction first = NewLevel(seed: 3, blocks: 6)[0];

        // The repeat of the first move would be made again from the start, once its delay is over.
        Tap(KeyOf(first));
        Tap(KeyOf(first));
        Assert.Equal(1, Kept.Count);
        Tap(Key.R);
        RunFor(1);

        Assert.Equal(0, Kept.Count);
        Assert.Equal(0, rig.Controls.CurrentMoveNumber);
    }

    [Fact]
    public void The_level_s_end_drops_the_kept_moves()
    {
        Direction[] moves = NewLevel(seed: 3, blocks: 6);
        foreach (Direction move in moves[..^1])
        {
            rig.Play(move);
        }

        // Again the last direction: the block it knocked still slides that way, which alone would only hold it back.
        Tap(KeyOf(moves[^1]));
        Tap(KeyOf(moves[^1]));
        Assert.Equal(1, Kept.Count);
        for (int i = 0; i < 600 && rig.Completed == 0; i++)
        {
            rig.Step();
        }

        Assert.Equal(1, rig.Completed);
        Assert.Equal(0, Kept.Count);
    }

    [Fact]
    public void A_panel_opened_over_the_board_drops_the_kept_moves()
    {
        Direction[] moves = NewLevel(seed: 3, blocks: 6);
        SceneObject panel = rig.Test.Scene.CreateObject("Panel");
        panel.SetActive(false);
        rig.Level.Actions.AddLayer("Panel Actions", panel, modal: true);

        Tap(KeyOf(moves[0]));
        Tap(KeyOf(moves[1]));
        Assert.Equal(1, Kept.Count);
        panel.SetActive(true);
        rig.Step();
        panel.SetActive(false);
        RunFor(1);

        Assert.Equal(0, Kept.Count);
        Assert.Equal(1, rig.Controls.CurrentMoveNumber);
    }
}

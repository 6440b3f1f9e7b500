using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;

namespace Knockblock.Game.Tests.Scenes;

/// <summary>
/// Every level spawns a new player block. In the frame a level is rebuilt, the old block (on its
/// way out) and the new one (not yet started) both exist: the old one's controls answer until the
/// new ones start.
/// </summary>
public sealed class LivePlayerTests
{
    /// <summary>Runs an action once, in its frame's updates; made before the level, it runs before the board's actions.</summary>
    private sealed class OnceInUpdate : Component
    {
        public Action? Act { get; set; }

        protected override void Update()
        {
            Action? act = Act;
            Act = null;
            act?.Invoke();
        }
    }

    private readonly TestScene test = new();
    private readonly OnceInUpdate before;
    private readonly LevelScene level;

    public LivePlayerTests()
    {
        before = test.Scene.CreateObject("Before the level").AddComponent<OnceInUpdate>();
        level = new LevelSceneBuilder { Catalogue = new LevelConfiguration() }.Build(test.Scene);
        level.Generator.dontNormalize = true;
    }

    /// <summary>The player on cell (2, 5) of the 12 x 12 grid with a block four cells to its right and one above.</summary>
    private static SceneObject Board()
    {
        var template = new SceneObject("template");
        foreach ((int x, int y, bool player) in new[] { (2, 5, true), (6, 5, false), (2, 9, false) })
        {
            var child = new SceneObject(player ? "player" : "block") { Tag = player ? LevelGenerator.PLAYER_TAG : "Untagged" };
            child.Transform.SetParent(template.Transform, false);
            child.Transform.LocalPosition = new Vector3(x - 5, y - 6, 0f);
        }
        return template;
    }

    private void Rebuild()
    {
        level.Generator.GenerateLevelFromTemplate(Board());
        test.Step();
    }

    private void PressRight()
    {
        test.Scene.Input.PressKey(Key.Right);
        test.Step();
        test.Scene.Input.ReleaseKey(Key.Right);
    }

    [Fact]
    public void A_move_in_the_frame_a_level_is_rebuilt_goes_to_the_old_player_and_the_next_to_the_new_one()
    {
        Rebuild();
        Controls old = level.Controls!;
        Controls? answering = null;
        before.Act = () =>
        {
            level.Generator.GenerateLevelFromTemplate(Board());
            answering = level.Controls;
        };

        PressRight();

        Assert.Same(old, answering);
        Assert.Equal(1, old.CurrentMoveNumber);
        Assert.False(old.IsAlive);
        Assert.Null(level.Controls);
        test.Step();
        Controls fresh = level.Controls!;
        Assert.NotSame(old, fresh);
        Assert.Same(fresh, level.Generator.Player);
        Assert.Equal(0, fresh.CurrentMoveNumber);

        PressRight();

        Assert.Equal(1, fresh.CurrentMoveNumber);
    }

    [Fact]
    public void Between_the_rebuild_and_the_new_players_start_the_move_history_remembers_the_old_controls()
    {
        Rebuild();
        Controls old = level.Controls!;
        MoveHistory history = test.Scene.CreateObject("History").AddComponent(new MoveHistory { Generator = level.Generator });
        PressRight();

        level.Generator.GenerateLevelFromTemplate(Board());
        history.Record();

        Assert.Same(old, level.Controls);
        Assert.Equal(1, history.Count);
        test.Step();
        Assert.NotSame(old, level.Controls);
    }
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Game.Actions;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;

namespace Knockblock.Game.Tests.Play;

/// <summary>
/// A hand-built level: a level generator holding the obstacles in solution order, the edit flags,
/// the board's action layer, and a player block made from the real templates. The player's notifier recomputes the guides
/// as in the game; failures and highlights are counted.
/// </summary>
internal sealed class PlayWorld
{
    public TestScene Test { get; } = new();

    public Scene Scene => Test.Scene;

    public InputState Input => Scene.Input;

    public State HintUsed { get; } = new() { Name = "isHintUsedForCurrentStep" };

    public GameEventNoArg LevelComplete { get; } = new() { Name = "levelComplete" };

    public GameEventNoArg LevelReset { get; } = new() { Name = "levelReset" };

    public GameEventNoArg NoMoreHints { get; } = new() { Name = "noMoreHints" };

    public State HintsAvailable { get; } = new() { Name = "hintsAvailable" };

    public LevelGenerator Generator { get; }

    public LevelEdit Edit { get; }

    public Controls Controls { get; private set; } = null!;

    public Block Player => Controls.PlayerBlock;

    public int Failures { get; private set; }

    public Dictionary<Block, int> Highlights { get; } = [];

    public PlayWorld()
    {
        SceneObject level = Scene.CreateObject("Level");
        Generator = level.AddComponent(new LevelGenerator
        {
            levelComplete = LevelComplete,
            levelReset = LevelReset,
            noMoreHints = NoMoreHints,
            hintsAvailable = HintsAvailable,
        });
        Edit = Scene.CreateObject("LevelEdit").AddComponent<LevelEdit>();
        // Keys reach the controls through the board's action layer, as in the game.
        ActionDispatcher actions = Scene.CreateObject("Actions").AddComponent<ActionDispatcher>();
        BoardLayer.Bind(actions.AddLayer("Board"), Generator);
    }

    /// <summary>An obstacle under the level generator, appended to the solution.</summary>
    public Block Obstacle(float x, float y)
    {
        SceneObject obj = Scene.Instantiate(PlayTemplates.Obstacle(Scene.Layers), new Vector3(x, y, 0), Generator.SceneObject);
        Block block = obj.GetRequiredComponent<Block>();
        Generator.solution.Add(block);
        block.OnHighlight.AddListener(() => Highlights[block] = Highlights.GetValueOrDefault(block) + 1);
        return block;
    }

    /// <summary>The player block; one frame runs so that it starts and shows its first guides.</summary>
    public Controls PlacePlayer(float x, float y, Action<Controls>? configure = null)
    {
        SceneObject template = PlayTemplates.Player(Scene.Layers, HintUsed);
        template.GetRequiredComponent<Controls>().Generator = Generator;
        SceneObject obj = Scene.Instantiate(template, new Vector3(x, y, 0), Generator.SceneObject);
        Controls = obj.GetRequiredComponent<Controls>();
        configure?.Invoke(Controls);
        Controls.OnLevelFailed.AddListener(() => Failures++);
        Step();
        return Controls;
    }

    /// <summary>Records every raise of a string channel from now on.</summary>
    public List<string?> Listen(GameEventString channel)
    {
        var heard = new List<string?>();
        var listener = Scene.CreateObject($"listener of {channel.Name}").AddComponent(new GameEventListenerStringArg { Event = channel });
        listener.Response.AddListener(heard.Add);
        return heard;
    }

    /// <summary>Calls <paramref name="response"/> on every raise of a channel from now on.</summary>
    public void Listen(GameEventNoArg channel, Action response)
    {
        var listener = Scene.CreateObject($"listener of {channel.Name}").AddComponent(new GameEventListenerNoArg { Event = channel });
        listener.Response.AddListener(response);
    }

    public void Step(int frames = 1, double delta = TestScene.Frame) => Test.Step(frames, delta);

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Input.PressKey(key);
        Step();
        Input.ReleaseKey(key);
    }

    /// <summary>Runs frames until the player block rests and the rest has been passed on.</summary>
    public void SlideToRest(int maxFrames = 200)
    {
        for (int i = 0; i < maxFrames && Player.IsMoving(); i++)
        {
            Step();
        }
        Assert.False(Player.IsMoving(), "the player block never came to rest");
        Step();
    }

    /// <summary>Which guides are shown, as the letters of their directions in the order up, right, down, left.</summary>
    public string ShownGuides() =>
        string.Concat(Controls.guides.Select((g, i) => g.SceneObject.ActiveSelf ? "URDL"[i].ToString() : ""));

    public bool MarkerShown(int guide) => Controls.guides[guide].SceneObject.Transform.GetChild(0).SceneObject.ActiveSelf;
}

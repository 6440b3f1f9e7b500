using Knockblock.Engine.Input;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;

namespace Knockblock.Game.Tests.Scenes;

/// <summary>A built level scene on a manual clock, with a generated level and counters for its channels.</summary>
internal sealed class LevelSceneRig
{
    public LevelSceneRig(LevelConfiguration? catalogue = null, bool advance = false)
    {
        Level = new LevelSceneBuilder { Catalogue = catalogue ?? new LevelConfiguration(), AdvanceOnCompletion = advance }.Build(Test.Scene);
        Listen(Level.LevelComplete, () => Completed++);
        Listen(Level.LevelFailed, () => Failed++);
        Listen(Level.LevelLoaded, () => Loaded++);
        Test.Step();
    }

    public TestScene Test { get; } = new();

    public LevelScene Level { get; }

    public LevelGenerator Generator => Level.Generator;

    public Controls Controls => Level.Controls ?? throw new InvalidOperationException("no player block has started");

    public int Completed { get; private set; }

    public int Failed { get; private set; }

    public int Loaded { get; private set; }

    /// <summary>Bytes allocated while frames ran, not counting the rig's own bookkeeping between them.</summary>
    public long AllocatedInFrames { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Test.Step();
            AllocatedInFrames += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>Runs frames until the level asked for is on screen and its player block has started.</summary>
    public void WaitForLevel(int loadedCount)
    {
        for (int i = 0; i < 1100 && Loaded < loadedCount; i++)
        {
            Test.Step();
        }
        Assert.Equal(loadedCount, Loaded);
        Test.Step();
    }

    /// <summary>Generates a second-generator level of the seed on a 12 x 12 grid and lets its player block start.</summary>
    public void Generate(int seed, int blocks = 10)
    {
        Generator.blockCount = blocks;
        Generator.gridWidth = 12;
        Generator.gridHeight = 12;
        Generator.generatorVersion = 2;
        Generator.seed = seed;
        int loaded = Loaded;
        Generator.StartTask(Generator.GenerateLevelV2()!);
        WaitForLevel(loaded + 1);
    }

    /// <summary>Makes a solution move with its arrow key once everything rests, then runs until it has played out.</summary>
    public void Play(Direction move)
    {
        Block player = Controls.PlayerBlock;
        Settle(player);
        Step(20);
        Key key = move switch
        {
            Direction.UP => Key.Up,
            Direction.RIGHT => Key.Right,
            Direction.DOWN => Key.Down,
            _ => Key.Left,
        };
        Test.Scene.Input.PressKey(key);
        Step();
        Test.Scene.Input.ReleaseKey(key);
        Settle(player);
    }

    /// <summary>Runs frames until neither the player block nor any obstacle slides.</summary>
    public void Settle() => Settle(Controls.PlayerBlock);

    private void Settle(Block player)
    {
        for (int i = 0; i < 600 && (player.IsMoving() || Generator.solution.Any(b => b.IsMoving())); i++)
        {
            Step();
        }
        Step();
    }

    private void Listen(GameEventNoArg channel, Action response)
    {
        var listener = Test.Scene.CreateObject($"{channel.Name} counter").AddComponent(new GameEventListenerNoArg { Event = channel });
        listener.Response.AddListener(response);
    }
}

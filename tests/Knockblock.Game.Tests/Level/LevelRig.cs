/*
 * Builds a running scene around one level generator so that tests can drive it and observe the
 * outcome. The constructor creates spawners, channels, listeners and hint objects, lets the caller
 * adjust the generator, adds it to the scene and steps one frame. Tests then call the generator
 * directly and read back the counters, announced positions and log lines. A rig has to be
 * disposed, because the log capture opened in the constructor ends only there.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Level;

/// <summary>
/// A started level generator wired as a scene would wire it: spawners that place blocks under
/// it and announce them, the level channels with counting listeners, and hint objects beside
/// the hint template. Captures the log while it lives.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public LevelRig(Action<LevelGenerator>? configure = null)
    {
        Scene scene = Test.Scene;
        // Capture starts before the generator is built, so lines logged while it starts up are
        // kept as well.
        Log.Capture(LogLines);
        CurrentLevel.SetValue("0");
        scene.CreateObject("States").AddComponent(new PersistentStates { saveToFile = [CurrentLevel] });
        SceneObject spawners = scene.CreateObject("Spawners");
        // Made with new rather than through the scene, so the generator stays outside it until its
        // fields are filled and configure has run. The spawners still need this object now, as the
        // parent for what they place.
        var generatorObject = new SceneObject("LevelGenerator");
        HintParent = scene.CreateObject("Hints");
        HintTemplate = scene.CreateObject("HintTemplate", HintParent);
        Generator = generatorObject.AddComponent(new LevelGenerator
        {
            blockSpawner = Spawner(spawners, "BlockSpawner", BlockTemplate.Build(scene.Layers, "Block", Color.White), generatorObject, BlockSpawned),
            playerSpawner = Spawner(spawners, "PlayerSpawner", BlockTemplate.Build(scene.Layers, "Player", Color.Black, LevelGenerator.PLAYER_TAG), generatorObject, PlayerSpawned),
            levelLoaded = Loaded,
            levelLoading = Loading,
            hintTemplate = HintTemplate,
            hintsAvailable = HintsAvailable,
        });
        configure?.Invoke(Generator);
        scene.Add(generatorObject);
        Listen(Loaded, () => LoadedCount++);
        Listen(Loading, () => LoadingCount++);
        // The listeners are attached before this frame, so events raised during it are already
        // counted.
        Test.Step();
    }

    public TestScene Test { get; } = new();

    public LevelGenerator Generator { get; }

    public SceneObject HintParent { get; }

    public SceneObject HintTemplate { get; }

    public State CurrentLevel { get; } = new() { Name = PersistentStates.CURRENT_LEVEL };

    public State HintsAvailable { get; } = new() { Name = "HintsAvailable" };

    public GameEventNoArg Loaded { get; } = new() { Name = "levelLoaded" };

    public GameEventNoArg Loading { get; } = new() { Name = "levelLoading" };

    public GameEventVector2 BlockSpawned { get; } = new() { Name = "blockSpawned" };

    public GameEventVector2 PlayerSpawned { get; } = new() { Name = "playerSpawned" };

    /// <summary>
    /// Both spawners' listeners append here, so block and player positions share one list in the
    /// order they were announced.
    /// </summary>
    public List<Vector2> Announced { get; } = [];

    public CapturingLogSink LogLines { get; } = new();

    public int LoadedCount { get; private set; }

    public int LoadingCount { get; private set; }

    /// <summary>The blocks under the generator that are not marked for destruction.</summary>
    public List<SceneObject> LiveBlocks => [.. Generator.Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsMarkedForDestruction)];

    public IEnumerable<string> Lines
    {
        get
        {
            // Flushing first brings lines that are still queued into the sink before they are
            // read.
            Log.Flush();
            return LogLines.Lines.Select(l => l.Line);
        }
    }

    /// <summary>Runs frames until the dispatch's generator has finished; returns the frames it took.</summary>
    public int RunUntilGenerated(int limit = 2000)
    {
        // The result is 0 when nothing is being generated. A result equal to limit can mean that
        // generation is still running, so check IsGenerating when that matters.
        int frames = 0;
        while (Generator.IsGenerating && frames < limit)
        {
            Test.Step();
            frames++;
        }
        return frames;
    }

    public void Dispose() => Log.EndCapture(LogLines);

    private SpawnObject Spawner(SceneObject holder, string name, SceneObject template, SceneObject parent, GameEventVector2 channel)
    {
        var spawner = Test.Scene.CreateObject(name, holder).AddComponent(new SpawnObject { spawnable = template, parent = parent.Transform, triggerEvent = channel });
        var listener = Test.Scene.CreateObject(name + "Listener").AddComponent(new GameEventListenerVector2 { Event = channel });
        listener.Response.AddListener(Announced.Add);
        return spawner;
    }

    private void Listen(GameEventNoArg channel, Action response)
    {
        var listener = Test.Scene.CreateObject(channel.Name + "Listener").AddComponent(new GameEventListenerNoArg { Event = channel });
        listener.Response.AddListener(response);
    }
}

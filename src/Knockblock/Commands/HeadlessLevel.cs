using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Tasks;
using Knockblock.Engine.Timing;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Commands;

/// <summary>
/// A level generator in a windowless scene, wired as the game wires it (spawners placing blocks
/// under it, the level number in the state "CurrentLevel") and stepped one frame at a time, so
/// a generation runs exactly as in the game, one attempt per frame.
/// </summary>
internal sealed class HeadlessLevel
{
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly ManualClock clock = new();
    private readonly Scene scene;
    private readonly State currentLevel = new() { Name = PersistentStates.CURRENT_LEVEL };
    private readonly GameEventNoArg levelLoaded = new() { Name = "levelLoaded" };

    public HeadlessLevel(LevelConfiguration catalogue)
    {
        scene = new Scene(clock);
        currentLevel.SetValue(0);
        scene.CreateObject("States").AddComponent(new PersistentStates { saveToFile = [currentLevel] });
        SceneObject spawners = scene.CreateObject("Spawners");
        var generatorObject = new SceneObject("LevelGenerator");
        Generator = generatorObject.AddComponent(new LevelGenerator
        {
            blockSpawner = Spawner(spawners, BlockTemplate.Build(scene.Layers, "Block", Color.White), generatorObject),
            playerSpawner = Spawner(spawners, BlockTemplate.Build(scene.Layers, "Player", Color.Black, LevelGenerator.PLAYER_TAG), generatorObject),
            levelConfiguration = catalogue,
            levelLoaded = levelLoaded,
        });
        scene.Add(generatorObject);
        var listener = scene.CreateObject("LoadedListener").AddComponent(new GameEventListenerNoArg { Event = levelLoaded });
        listener.Response.AddListener(() => Loaded = true);
        Step();
    }

    public LevelGenerator Generator { get; }

    /// <summary>Whether the last generation put a level on the board.</summary>
    public bool Loaded { get; private set; }

    /// <summary>Runs one generation with its retries, as the dispatch starts it for these settings.</summary>
    public void Generate(int seed, int blockCount, int width, int height, int version, bool dontNormalize)
    {
        LevelGenerator g = Generator;
        g.seed = seed;
        g.blockCount = blockCount;
        g.gridWidth = width;
        g.gridHeight = height;
        g.generatorVersion = version;
        g.dontNormalize = dontNormalize;
        Loaded = false;
        FrameTask task = g.StartTask(version == 1 ? g.GenerateNewLevel(0) : g.GenerateLevelV2()!);
        while (!task.IsFinished)
        {
            Step();
        }
    }

    /// <summary>Dispatches the level of this number with the catalogue and runs its generation to the end.</summary>
    public void Dispatch(int levelNumber)
    {
        currentLevel.SetValue(levelNumber);
        Loaded = false;
        Generator.GenerateLevel();
        while (Generator.IsGenerating)
        {
            Step();
        }
    }

    private SpawnObject Spawner(SceneObject holder, SceneObject template, SceneObject parent) =>
        scene.CreateObject(template.Name + "Spawner", holder).AddComponent(new SpawnObject { spawnable = template, parent = parent.Transform });

    private void Step()
    {
        clock.Advance(FrameSeconds);
        scene.RunFrame();
    }
}

using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Timing;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Benchmarks.Level;

/// <summary>
/// A level generator in a windowless scene, wired as the game wires it (spawners placing blocks
/// under it), stepped one frame at a time, so a generation runs as the dispatch runs it in the game.
/// </summary>
internal sealed class HeadlessLevel
{
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly ManualClock clock = new();
    private readonly Scene scene;

    public HeadlessLevel()
    {
        scene = new Scene(clock);
        SceneObject spawners = scene.CreateObject("Spawners");
        var generatorObject = new SceneObject("LevelGenerator");
        Generator = generatorObject.AddComponent(new LevelGenerator
        {
            blockSpawner = Spawner(spawners, BlockTemplate.Build(scene.Layers, "Block", Color.White), generatorObject),
            playerSpawner = Spawner(spawners, BlockTemplate.Build(scene.Layers, "Player", Color.Black, LevelGenerator.PLAYER_TAG), generatorObject),
            workClock = new SystemClock(),
        });
        scene.Add(generatorObject);
        Step();
    }

    public LevelGenerator Generator { get; }

    /// <summary>Runs one generation with its retries and puts its level on the board.</summary>
    public void Generate(LayoutRequest request)
    {
        Generator.Generate(request);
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

/*
 * Times a single fixed physics step on one scene, which setup builds and each measured call
 * advances further, so a step starts where the last one ended.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Timing;
using Knockblock.Game.Play;

namespace Knockblock.Benchmarks.Engine;

/// <summary>One physics step of a scene of resting blocks with one block sliding past them.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private Scene scene = null!;

    [Params(50, 500, 5000)]
    public int RestingBlocks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var clock = new ManualClock();
        scene = new Scene(clock);
        scene.Time.FixedDeltaTime = BlockPhysics.FixedStep;
        SceneObject template = BlockTemplate.Build(scene.Layers, "block", Color.White);
        // The smallest square grid that holds the count: 50 blocks give side 8, so block 49 lands
        // at x 1, y 6.
        int side = (int)Math.Ceiling(Math.Sqrt(RestingBlocks));
        for (int i = 0; i < RestingBlocks; i++)
        {
            scene.Instantiate(template, new Vector3(i % side, i / side, 0));
        }
        // Starts ten units below the grid's bottom row, so its slide along x stays clear of the
        // resting blocks.
        Block mover = scene.Instantiate(template, new Vector3(0, -10, 0)).GetRequiredComponent<Block>();
        clock.Advance(1.0 / 60);
        scene.RunFrame();
        mover.Move(new Vector2(BlockPhysics.MoveSpeed, 0));
        // These steps run in setup and stay out of the measurement.
        for (int i = 0; i < 100; i++)
        {
            scene.FixedStep();
        }
    }

    [Benchmark]
    public void PhysicsStep() => scene.FixedStep();
}

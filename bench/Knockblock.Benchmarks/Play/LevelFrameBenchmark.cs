using System.Numerics;
using BenchmarkDotNet.Attributes;
using Knockblock.Engine.Core;
using Knockblock.Engine.Timing;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;

namespace Knockblock.Benchmarks.Play;

/// <summary>
/// One 60 fps frame of a level in play, built as the game builds it, while the player block slides
/// after an accepted move: input, two physics steps with contact tests against every block, the
/// frame updates and the end of the frame. The target of the move lies far away; before the slide
/// reaches it the player is put back, so every measured frame is a frame of sliding.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmark
{
    private const float TargetDistance = 300f;
    private const float ReturnAt = 200f;

    private ManualClock clock = null!;
    private Scene scene = null!;
    private Block player = null!;
    private Vector3 start;

    [Params(10, 50)]
    public int Blocks { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        scene = new Scene(clock);
        LevelScene level = new LevelSceneBuilder { AdvanceOnCompletion = false }.Build(scene);
        Frame();
        LevelGenerator generator = level.Generator;
        generator.ClearLevel();
        generator.blockLocations = Layout(Blocks);
        generator.startingPos = GridPoint.Zero;
        generator.CreateBlocks();
        for (int i = 0; i < 3; i++)
        {
            Frame();
        }
        Controls controls = level.Controls ?? throw new InvalidOperationException("The player block did not start.");
        player = controls.PlayerBlock;
        start = player.Transform.Position;
        controls.Move(Vector2.UnitX);
        if (!player.IsMoving())
        {
            throw new InvalidOperationException("The move towards the far block was refused.");
        }
        for (int i = 0; i < 100; i++)
        {
            SlidingFrame();
        }
    }

    [Benchmark]
    public void SlidingFrame()
    {
        Frame();
        if (player.Transform.Position.X > ReturnAt)
        {
            player.Transform.Position = start;
        }
    }

    private void Frame()
    {
        clock.Advance(1.0 / 60.0);
        scene.RunFrame();
    }

    /// <summary>The far target on the player's row, the rest in rows above it, ten to a row.</summary>
    private static OrderedSet<GridPoint> Layout(int blocks)
    {
        var cells = new OrderedSet<GridPoint> { new((int)TargetDistance, 0) };
        for (int i = 1; i < blocks; i++)
        {
            cells.Add(new GridPoint(i % 10, 2 + i / 10));
        }
        return cells;
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Knockblock.Composition;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;

namespace Knockblock.Benchmarks.Play;

/// <summary>
/// One 60 fps frame of the whole game scene as the window runs it, without the window: the
/// level's logic, the interface (bars, buttons, panels, prompts), the pointer query over the
/// board, and what would be drawn gathered in drawing order. Idle, the board rests; sliding, the
/// player block slides towards a block far away and is put back before it gets there, so every
/// measured frame is a frame of sliding.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private const int TargetDistance = 300;
    private const float ReturnAt = 200f;

    private ManualClock clock = null!;
    private GameScene game = null!;
    private Block player = null!;
    private Vector3 start;

    [Params(12, 50)]
    public int Blocks { get; set; }

    [Params(false, true)]
    public bool Sliding { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        var application = new Application { Preferences = PreferenceStore.InMemory() };
        GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        game = GameScene.Build(clock, application, content, startLevel: 4);
        game.Scene.Renderer = new FrameContent();
        game.Scene.Input.MousePosition = new Vector2(270, 480);
        Frames(240);
        LevelGenerator generator = game.Level.Generator;
        generator.ClearLevel();
        generator.blockLocations = Layout(Blocks);
        generator.startingPos = GridPoint.Zero;
        generator.CreateBlocks();
        Frames(240);
        Controls controls = Controls.instance ?? throw new InvalidOperationException("The player block did not start.");
        player = controls.PlayerBlock;
        start = player.Transform.Position;
        if (Sliding)
        {
            controls.Move(Vector2.UnitX);
            if (!player.IsMoving())
            {
                throw new InvalidOperationException("The move towards the far block was refused.");
            }
        }
        for (int i = 0; i < 100; i++)
        {
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        clock.Advance(1.0 / 60.0);
        game.Scene.RunFrame();
        if (player.Transform.Position.X > ReturnAt)
        {
            player.Transform.Position = start;
        }
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            clock.Advance(1.0 / 60.0);
            game.Scene.RunFrame();
        }
    }

    /// <summary>The far target on the player's row, the rest in rows above it, ten to a row.</summary>
    private static OrderedSet<GridPoint> Layout(int blocks)
    {
        var cells = new OrderedSet<GridPoint> { new(TargetDistance, 0) };
        for (int i = 1; i < blocks; i++)
        {
            cells.Add(new GridPoint(i % 10, 2 + i / 10));
        }
        return cells;
    }
}

using BenchmarkDotNet.Attributes;
using Knockblock.Game.Level;

namespace Knockblock.Benchmarks.Level;

/// <summary>
/// The plain layout call, no scene: one whole generation with its retries, from the request to the
/// level data, on the grid the endless rule gives for the block count. Each invocation runs the
/// same eight seeds, the ones the whole-generation benchmark runs, so the two compare directly.
/// </summary>
[MemoryDiagnoser]
public class LayoutBenchmark
{
    private const int Seeds = 8;

    private int side;

    [Params(5, 10, 15, 20, 24)]
    public int BlockCount { get; set; }

    [GlobalSetup]
    public void Setup() => side = LevelGenerator.EndlessGridSide(BlockCount);

    [Benchmark(OperationsPerInvoke = Seeds)]
    public int Layout()
    {
        int attempts = 0;
        for (int s = 1; s <= Seeds; s++)
        {
            attempts += LevelLayouts.Make(new LayoutRequest(s, BlockCount, side, side, 2)).AttemptsMade;
        }
        return attempts;
    }
}

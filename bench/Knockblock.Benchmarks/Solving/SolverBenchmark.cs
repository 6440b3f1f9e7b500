using BenchmarkDotNet.Attributes;
using Knockblock.Game.Level;
using Knockblock.Game.Solving;

namespace Knockblock.Benchmarks.Solving;

/// <summary>
/// Solving generated levels from their boards alone, as the editor's check and the board codes
/// do. Each invocation solves the same eight levels, made by the second generator on the grid an
/// endless level of that many blocks gets, so the mean is per level over a fixed mix.
/// </summary>
[MemoryDiagnoser]
public class SolverBenchmark
{
    private const int Seeds = 8;

    private readonly List<Layout> layouts = [];

    [Params(12, 24)]
    public int BlockCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        int side = LevelLayouts.EndlessGridSide(BlockCount);
        for (int s = 1; s <= Seeds; s++)
        {
            LevelLayout made = LevelLayouts.Make(new LayoutRequest(s, BlockCount, side, side, 2)).Layout;
            layouts.Add(Layout.Around(made.startingPos, made.blockLocations, out _));
        }
    }

    [Benchmark(OperationsPerInvoke = Seeds)]
    public long Solve()
    {
        long states = 0;
        foreach (Layout layout in layouts)
        {
            states += Solver.Solve(layout).StatesSeen;
        }
        return states;
    }
}

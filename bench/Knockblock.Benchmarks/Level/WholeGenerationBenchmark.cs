using BenchmarkDotNet.Attributes;
using Knockblock.Game.Level;

namespace Knockblock.Benchmarks.Level;

/// <summary>
/// One whole generation as the game runs it: attempts within each frame's budget in a windowless
/// scene until one passes, then the blocks on the board. Each invocation runs the same eight
/// seeds, so the mean is per generation over a fixed mix of easy and hard seeds.
/// </summary>
[MemoryDiagnoser]
public class WholeGenerationBenchmark
{
    private const int Seeds = 8;

    private HeadlessLevel level = null!;
    private int side;

    [Params(5, 10, 15, 20, 24)]
    public int BlockCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = new HeadlessLevel();
        side = LevelGenerator.EndlessGridSide(BlockCount);
    }

    [Benchmark(OperationsPerInvoke = Seeds)]
    public int Generation()
    {
        int attempts = 0;
        for (int s = 1; s <= Seeds; s++)
        {
            level.Generate(new LayoutRequest(s, BlockCount, side, side, 2));
            attempts += level.Generator.AttemptsMade;
        }
        return attempts;
    }
}

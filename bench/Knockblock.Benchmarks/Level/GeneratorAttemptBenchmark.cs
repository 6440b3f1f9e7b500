using BenchmarkDotNet.Attributes;
using Knockblock.Game.Level;

namespace Knockblock.Benchmarks.Level;

/// <summary>
/// One attempt of the second generator: the simulated play-through and the quality test, on the
/// grid the endless rule gives for the block count. Each invocation runs the same eight seeds.
/// </summary>
[MemoryDiagnoser]
public class GeneratorAttemptBenchmark
{
    private const int Seeds = 8;

    private LevelGenerator generator = null!;

    [Params(5, 10, 15, 20, 24)]
    public int BlockCount { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        int side = LevelGenerator.EndlessGridSide(BlockCount);
        generator = new LevelGenerator { blockCount = BlockCount, gridWidth = side, gridHeight = side, generatorVersion = 2 };
    }

    [Benchmark(OperationsPerInvoke = Seeds)]
    public bool Attempt()
    {
        bool anyGood = false;
        for (int s = 1; s <= Seeds; s++)
        {
            generator.seed = s;
            generator.BuildLayoutV2();
            anyGood |= !generator.IsBadLevel(generator.moveVectors);
        }
        return anyGood;
    }
}

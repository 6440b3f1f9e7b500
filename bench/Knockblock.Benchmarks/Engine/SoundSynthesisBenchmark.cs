using BenchmarkDotNet.Attributes;
using Knockblock.Game.Audio.Sounds;

namespace Knockblock.Benchmarks.Engine;

/// <summary>Making every sound of the game, which start-up does once on a worker thread while the first frames run.</summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    [Benchmark]
    public GameSounds SynthesizeAll() => GameSounds.Synthesize();
}

using Knockblock.Engine.Core;

namespace Knockblock.Engine.Randomness;

/// <summary>
/// The engine's single seedable generator, shared by the whole game. Every level-generation draw
/// of the level in play comes from here, and a few interface and audio operations draw from it too.
/// It is one per process, except in a flow that isolated its static state (a test's scene), which
/// draws from a generator of its own.
/// </summary>
public static class SharedRandom
{
    private static readonly StaticValue<SeededRandom> Shared = new(static () => new SeededRandom(Environment.TickCount));

    /// <summary>The shared instance; level making ahead of time copies its end state into it.</summary>
    public static SeededRandom Generator => Shared.Value;

    /// <summary>Reseeds the generator; the same seed always yields the same sequence.</summary>
    public static void InitState(int seed) => Generator.InitState(seed);

    /// <summary>The next raw 32-bit value.</summary>
    public static uint NextUInt() => Generator.NextUInt();

    /// <summary>An integer in [min, max); min without a draw when the bounds are equal; swapped bounds are put right first.</summary>
    public static int Range(int min, int max) => Generator.Range(min, max);

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float Value => Generator.Value;

    /// <summary>A float between min and max (either order), both included.</summary>
    public static float Range(float min, float max) => Generator.Range(min, max);

    /// <summary>A fresh seed from the standard library's time-seeded generator.</summary>
    public static int FreshSeed() => System.Random.Shared.Next();
}

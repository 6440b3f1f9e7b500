namespace Knockblock.Engine.Randomness;

/// <summary>
/// The engine's single seedable generator. Every level-generation draw comes from here, so the
/// algorithm is fixed: a seed must make the same level on every machine and in every version.
/// A xorshift128 whose four words are seeded with the multiplier 1812433253.
/// </summary>
public static class SharedRandom
{
    private static uint x, y, z, w;

    static SharedRandom() => InitState(Environment.TickCount);

    /// <summary>Reseeds the generator; the same seed always yields the same sequence.</summary>
    public static void InitState(int seed)
    {
        x = (uint)seed;
        y = unchecked(x * 1812433253u + 1u);
        z = unchecked(y * 1812433253u + 1u);
        w = unchecked(z * 1812433253u + 1u);
    }

    /// <summary>The next raw 32-bit value.</summary>
    public static uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>An integer in [min, max); min without a draw when the bounds are equal; swapped bounds are put right first.</summary>
    public static int Range(int min, int max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }
        if (max == min)
        {
            return min;
        }
        return min + (int)(NextUInt() % (uint)(max - min));
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public static float Value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>A float between min and max (either order), both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A fresh seed from the standard library's time-seeded generator.</summary>
    public static int FreshSeed() => System.Random.Shared.Next();
}

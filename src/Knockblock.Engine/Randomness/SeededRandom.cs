namespace Knockblock.Engine.Randomness;

/// <summary>
/// The seedable generator behind <see cref="SharedRandom"/>: a xorshift128 whose four words are
/// seeded with the multiplier 1812433253. The algorithm is fixed: a seed must make the same level
/// on every machine and in every version. Separate instances let a level be made ahead without
/// touching the shared sequence, whose state is then set to where the making left it.
/// </summary>
public sealed class SeededRandom
{
    private uint x, y, z, w;

    public SeededRandom(int seed) => InitState(seed);

    /// <summary>The state words; setting them continues the sequence from there.</summary>
    public RandomState State
    {
        get => new(x, y, z, w);
        set => (x, y, z, w) = (value.X, value.Y, value.Z, value.W);
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>Reseeds the generator; the same seed always yields the same sequence.</summary>
    public void InitState(int seed)
    {
        x = (uint)seed;
        y = unchecked(x * 1812433253u + 1u);
        z = unchecked(y * 1812433253u + 1u);
        w = unchecked(z * 1812433253u + 1u);
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>An integer in [min, max); min without a draw when the bounds are equal; swapped bounds are put right first.</summary>
    public int Range(int min, int max)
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

    /// <summary>A float between min and max (either order), both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}

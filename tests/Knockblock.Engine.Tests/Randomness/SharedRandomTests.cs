/*
 * Checks the seeded sequence and the range rules of SharedRandom. The generator is static and its
 * state outlives a test, so each test seeds it first, and seeds it again wherever two results are
 * to be compared from the same starting point.
 */
using Knockblock.Engine.Randomness;

namespace Knockblock.Engine.Tests.Randomness;

public sealed class SharedRandomTests
{
    [Fact]
    public void Seeding_fixes_the_state_words_by_the_multiplier_recurrence()
    {
        SharedRandom.InitState(1);
        // x = 1, y = 1812433254, z = y*1812433253+1, w = z*1812433253+1 (mod 2^32); then one xorshift step.
        uint x = 1, y = unchecked(x * 1812433253u + 1), z = unchecked(y * 1812433253u + 1), w = unchecked(z * 1812433253u + 1);
        // The first draw mixes only x and w; y and z matter here just as steps towards w.
        uint t = x ^ (x << 11);
        uint expected = w ^ (w >> 19) ^ t ^ (t >> 8);
        Assert.Equal(expected, SharedRandom.NextUInt());
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence()
    {
        SharedRandom.InitState(4711);
        int[] first = [.. Enumerable.Range(0, 20).Select(_ => SharedRandom.Range(0, 12))];
        SharedRandom.InitState(4711);
        int[] second = [.. Enumerable.Range(0, 20).Select(_ => SharedRandom.Range(0, 12))];
        Assert.Equal(first, second);
        // The upper bound is exclusive: Range(0, 12) gives 11 at most.
        Assert.All(first, v => Assert.InRange(v, 0, 11));
    }

    [Fact]
    public void Equal_bounds_return_the_bound_without_a_draw_and_swapped_bounds_are_put_right()
    {
        SharedRandom.InitState(9);
        Assert.Equal(5, SharedRandom.Range(5, 5));
        // If Range(5, 5) had used up a draw, this would be the second number after seed 9 and
        // would differ from the first one read below.
        uint next = SharedRandom.NextUInt();
        SharedRandom.InitState(9);
        Assert.Equal(next, SharedRandom.NextUInt());

        SharedRandom.InitState(9);
        int swapped = SharedRandom.Range(10, 2);
        SharedRandom.InitState(9);
        Assert.Equal(SharedRandom.Range(2, 10), swapped);
    }

    [Fact]
    public void Unit_float_uses_the_low_23_bits()
    {
        SharedRandom.InitState(3);
        uint raw = SharedRandom.NextUInt();
        SharedRandom.InitState(3);
        // The divisor 8388607 equals the mask 0x7FFFFF, so the value runs from 0 to 1 with both
        // ends possible.
        Assert.Equal((raw & 0x7FFFFF) / 8388607f, SharedRandom.Value);
    }
}

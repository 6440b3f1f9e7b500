/*
 * Checks the nearest-rank percentiles of frame times in milliseconds, and the zero reported when
 * no frame was added.
 */
namespace Knockblock.Tests;

public sealed class FrameTimesTests
{
    [Fact]
    public void Median_and_ninety_ninth_percentile_are_nearest_ranks()
    {
        var times = new FrameTimes();
        // Added in descending order, so the ranks must come from sorted values.
        for (int ms = 100; ms >= 1; ms--)
        {
            times.Add(TimeSpan.FromMilliseconds(ms));
        }

        Assert.Equal(50, times.Median, 6);
        Assert.Equal(99, times.P99, 6);
        Assert.Equal(100, times.Percentile(1), 6);
    }

    [Fact]
    public void No_frames_give_zero() => Assert.Equal(0, new FrameTimes().P99);
}

using Knockblock.Engine.Raylib;

namespace Knockblock.Tests.Content;

/// <summary>The smaller copies of an image, made on the CPU as the graphics driver would make them.</summary>
public sealed class MipmapChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(256, 256, 9)]
    [InlineData(8, 2, 4)]
    [InlineData(5, 3, 3)]
    public void A_picture_has_a_level_for_each_halving_down_to_one_pixel(int width, int height, int levels) =>
        Assert.Equal(levels, MipmapChain.LevelCount(width, height));

    [Fact]
    public void Each_level_follows_the_last_and_averages_rows_pairwise_rounding_half_up()
    {
        // 4 x 2 pixels of one grey value each (all four channels alike).
        byte[] greys = [0, 1, 200, 100, 0, 0, 255, 255];
        byte[] rgba = [.. greys.SelectMany(static g => new[] { g, g, g, g })];

        byte[] chain = MipmapChain.Build(rgba, 4, 2);

        // 4x2, then 2x1, then 1x1.
        Assert.Equal((8 + 2 + 1) * 4, chain.Length);
        Assert.Equal(rgba, chain[..32]);
        // (0, 1 | 0, 0): the top pair gives 1, the bottom 0, together 1, where a plain mean of four would give 0.
        Assert.Equal([1, 1, 1, 1], chain[32..36]);
        // (200, 100 | 255, 255): 150 and 255 give 203.
        Assert.Equal([203, 203, 203, 203], chain[36..40]);
        // A row of one pixel takes both samples from it: (1, 203) gives 102.
        Assert.Equal([102, 102, 102, 102], chain[40..44]);
    }
}

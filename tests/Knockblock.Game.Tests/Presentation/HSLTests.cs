/*
 * Pins down how the colour type converts, clamps and scales its values, including results that
 * differ from the usual HSL formulas. Values turn into colours with channels of 0 to 255, but
 * colours are read as if their channels ran from 0 to 1, so the two directions do not undo each
 * other.
 */
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Presentation;

public sealed class HSLTests
{
    /// <summary>
    /// Channels are cut off, not rounded: a lightness of 0.25 gives 63.75, which becomes 63.
    /// </summary>
    public static TheoryData<double, double, double, Color> ColourCases => new()
    {
        { 1.0 / 3, 1, 0.5, new Color(0, 255, 0, 1) },
        { 2.0 / 3, 1, 0.5, new Color(0, 0, 255, 1) },
        { 0, 0, 0.25, new Color(63, 63, 63, 1) },
        { 0, 1, 0.5, new Color(255, 0, 0, 1) },
        // The green channel computes to just under 1 and truncates to 254.
        { 0.5, 1, 0.5, new Color(0, 254, 255, 1) },
        { 0, 1, 0.25, new Color(127, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(ColourCases))]
    public void Colour_of_a_value_has_channels_of_0_to_255(double h, double s, double l, Color expected)
    {
        Assert.Equal(expected, new HSL(h, s, l).Color);
    }

    [Theory]
    [InlineData(1.5, -0.2, 0.5, 1, 0, 0.5)]
    [InlineData(0.2, 0.4, 0.8, 0.2, 0.4, 0.8)]
    [InlineData(-3, 7, double.MaxValue, 0, 1, 1)]
    public void Components_are_clamped_into_zero_to_one(double h, double s, double l, double expectedH, double expectedS, double expectedL)
    {
        var value = new HSL(h, s, l);

        Assert.Equal((expectedH, expectedS, expectedL), (value.H, value.S, value.L));
    }

    [Fact]
    public void Setting_a_component_clamps_it()
    {
        var value = new HSL { S = 2, H = -1, L = 0.3 };

        Assert.Equal((0.0, 1.0, 0.3), (value.H, value.S, value.L));
    }

    /// <summary>
    /// Green has a hue of a third of the circle, which is divided by 360 once more, to about
    /// 0.0009. Half blue has lightness 0.5, its largest channel, where the usual formula gives
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 1)]
    [InlineData(0, 1, 0, 1.0 / 3 / 360, 1, 1)]
    [InlineData(0, 0, 0.5f, 2.0 / 3 / 360, 1, 0.5)]
    [InlineData(0.5f, 0.5f, 0.5f, 0, 0, 0.5)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void From_a_colour_the_hue_is_divided_by_360_and_the_lightness_is_the_largest_channel(float r, float g, float b, double h, double s, double l)
    {
        var value = new HSL(new Color(r, g, b));

        Assert.Equal(h, value.H, 12);
        Assert.Equal(s, value.S, 12);
        Assert.Equal(l, value.L, 12);
    }

    [Fact]
    public void Eight_bit_channels_are_not_scaled_so_any_channel_of_one_or_more_is_full_lightness()
    {
        var value = new HSL(200, 100, 50);

        Assert.Equal(1, value.L);
        // The saturation is the spread over the largest channel: (200 - 50) / 200.
        Assert.Equal(0.75, value.S, 12);
        Assert.Equal(0, new HSL(0, 0, 0).L);
    }

    [Fact]
    public void Brightness_changes_the_receiver_and_returns_a_separate_copy()
    {
        var value = new HSL(0.2, 0.4, 0.8);

        HSL darker = value.Brightness(0.5);

        Assert.NotSame(value, darker);
        Assert.Equal((0.2, 0.4, 0.4), (value.H, value.S, value.L));
        Assert.Equal((0.2, 0.4, 0.4), (darker.H, darker.S, darker.L));

        // 0.4 * 3 is 1.2, clamped to 1. The copy taken earlier keeps 0.4, so the two share no
        // state.
        value.Brightness(3);

        Assert.Equal(1, value.L);
        Assert.Equal(0.4, darker.L);
    }

    [Fact]
    public void Brightness_C_gives_the_colour_of_the_changed_value()
    {
        var value = new HSL(0, 1, 0.5);

        // Half of lightness 0.5 is 0.25, which puts red at 127.5, cut to 127.
        Assert.Equal(new Color(127, 0, 0, 1), value.BrightnessC(0.5));
        Assert.Equal(0.25, value.L);
    }
}

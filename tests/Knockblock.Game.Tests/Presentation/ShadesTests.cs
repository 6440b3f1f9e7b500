/*
 * Checks that lightening and darkening a colour changes its luminance in the right direction,
 * leaves its hue nearly alone and keeps its alpha. Hue is computed here, independently of the code
 * under test.
 */
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Presentation;

public sealed class ShadesTests
{
    [Theory]
    [InlineData("#2C313C")]
    [InlineData("#E5484D")]
    [InlineData("#F2E6C8")]
    [InlineData("#3A7D44")]
    public void Shades_keep_the_hue_and_move_the_lightness(string hex)
    {
        Color c = Color.FromHex(hex);

        Color lighter = Shades.Lighter(c, 0.3f);
        Color darker = Shades.Darker(c, 0.3f);

        Assert.True(Shades.Luminance(lighter) > Shades.Luminance(c));
        Assert.True(Shades.Luminance(darker) < Shades.Luminance(c));
        // Channels are kept in 8 bits on the way, so the hue may move by a hair.
        Assert.InRange(Hue(lighter) - Hue(c), -0.08, 0.08);
        // The difference doesn't wrap around, so a base colour and its shades must lie on the same
        // side of pure red, where 6 meets 0.
        Assert.InRange(Hue(darker) - Hue(c), -0.08, 0.08);
        Color same = Shades.Lighter(c, 0f);
        Assert.Equal(c.R, same.R, 2);
        Assert.Equal(c.B, same.B, 2);
    }

    [Fact]
    public void Full_amounts_reach_white_and_black_and_alpha_is_kept()
    {
        Color c = Color.FromHex("#3A7D44").WithAlpha(0.5f);

        Assert.Equal(new Color(1, 1, 1, 0.5f), Shades.Lighter(c, 1f));
        Assert.Equal(new Color(0, 0, 0, 0.5f), Shades.Darker(c, 1f));
    }

    /// <summary>The hue in sixths of a turn, 0..6, for comparing shades of one colour.</summary>
    private static double Hue(Color c)
    {
        double max = Math.Max(c.R, Math.Max(c.G, c.B));
        double min = Math.Min(c.R, Math.Min(c.G, c.B));
        double d = max - min;
        // A grey has no hue, and dividing by a zero spread would give NaN.
        if (d <= 0)
        {
            return 0;
        }
        // The largest channel picks the sector: red is centred on 0, green on 2 and blue on 4.
        // #3A7D44 gives 2 + (68 - 58) / 67 = 2.15.
        double h = max == c.R ? (c.G - c.B) / d : max == c.G ? 2 + (c.B - c.R) / d : 4 + (c.R - c.G) / d;
        // Reds leaning to blue come out negative: #E5484D gives (72 - 77) / 157 = -0.03, which
        // becomes 5.97.
        return h < 0 ? h + 6 : h;
    }
}

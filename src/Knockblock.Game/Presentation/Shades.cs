using Knockblock.Engine.Rendering;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Lighter and darker shades of a theme colour, keeping its hue and saturation: the colour is
/// read as hue, saturation and lightness, its lightness moved, and turned back into a colour
/// through <see cref="HSL"/>. (Building an <see cref="HSL"/> straight from a colour reads it through
/// hue-saturation-value with the hue scaled twice, which does not keep the hue, so the reading
/// is done here.)
/// </summary>
public static class Shades
{
    /// <summary>The colour with its lightness moved <paramref name="amount"/> of the way to white.</summary>
    public static Color Lighter(Color color, float amount) => WithLightness(color, l => l + (1 - l) * amount);

    /// <summary>The colour with its lightness moved <paramref name="amount"/> of the way to black.</summary>
    public static Color Darker(Color color, float amount) => WithLightness(color, l => l * (1 - amount));

    /// <summary>The relative lightness of a colour as people see it, 0 for black to 1 for white.</summary>
    public static float Luminance(Color color) => 0.2126f * color.R + 0.7152f * color.G + 0.0722f * color.B;

    private static Color WithLightness(Color color, Func<double, double> move)
    {
        ToHsl(color, out double h, out double s, out double l);
        Color shade = new HSL(h, s, Math.Clamp(move(l), 0, 1)).Color;
        return new Color(shade.R / 255f, shade.G / 255f, shade.B / 255f, color.A);
    }

    private static void ToHsl(Color c, out double h, out double s, out double l)
    {
        double max = Math.Max(c.R, Math.Max(c.G, c.B));
        double min = Math.Min(c.R, Math.Min(c.G, c.B));
        double delta = max - min;
        l = (max + min) / 2;
        if (delta <= 0)
        {
            h = s = 0;
            return;
        }
        s = l > 0.5 ? delta / (2 - max - min) : delta / (max + min);
        double sixths = max == c.R ? (c.G - c.B) / delta : max == c.G ? 2 + (c.B - c.R) / delta : 4 + (c.R - c.G) / delta;
        h = (sixths < 0 ? sixths + 6 : sixths) / 6;
    }
}

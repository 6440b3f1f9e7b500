using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Composition;

/// <summary>
/// How well text reads on a surface: the contrast ratio of two colours, from their relative
/// luminance (sRGB channels made linear), 1 for the same colour up to 21 for black on white.
/// Interface text needs <see cref="Text"/>; large titles <see cref="LargeText"/>.
/// </summary>
internal static class Contrast
{
    public const double Text = 4.5;

    public const double LargeText = 3.0;

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a);
        double lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>A translucent colour laid over an opaque one, as it shows.</summary>
    public static Color Over(Color top, Color below) => new(
        top.R * top.A + below.R * (1 - top.A),
        top.G * top.A + below.G * (1 - top.A),
        top.B * top.A + below.B * (1 - top.A));

    /// <summary>
    /// <paramref name="surface"/>, or the first darker shade of it on which <paramref name="text"/>
    /// reaches <paramref name="minimum"/>: the lightness of its colour in the HSL model is lowered a
    /// tenth at a time, the hue and saturation kept.
    /// </summary>
    public static Color DarkenUnder(Color surface, Color text, double minimum)
    {
        HSL shade = ToHsl(surface);
        Color result = surface;
        for (int step = 0; step < 40 && Ratio(text, result) < minimum; step++)
        {
            Color c = shade.BrightnessC(0.9);
            // The model's colours carry channel numbers from 0 to 255.
            result = new Color(c.R / 255f, c.G / 255f, c.B / 255f, surface.A);
        }
        return result;
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>The colour's hue, saturation and lightness, each 0..1, as the HSL model holds them.</summary>
    private static HSL ToHsl(Color c)
    {
        double max = Math.Max(c.R, Math.Max(c.G, c.B));
        double min = Math.Min(c.R, Math.Min(c.G, c.B));
        double l = (max + min) / 2;
        double d = max - min;
        if (d == 0)
        {
            return new HSL(0, 0, l);
        }
        double s = l > 0.5 ? d / (2 - max - min) : d / (max + min);
        double h = max == c.R ? ((c.G - c.B) / d + (c.G < c.B ? 6 : 0)) / 6
            : max == c.G ? ((c.B - c.R) / d + 2) / 6
            : ((c.R - c.G) / d + 4) / 6;
        return new HSL(h, s, l);
    }
}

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

    /// <summary>
    /// The colour of the same hue and saturation whose lightness is nearest to its own and that
    /// <paramref name="meets"/> asks for, stepping lighter or darker (the way that first meets it);
    /// white or black when no lightness does.
    /// </summary>
    public static Color NearestMeeting(Color color, Func<Color, bool> meets)
    {
        if (meets(color))
        {
            return color;
        }
        (double h, double s, double l) = Hsl(color);
        for (double step = 0.01; step <= 1; step += 0.01)
        {
            foreach (double lightness in (ReadOnlySpan<double>)[l + step, l - step])
            {
                if (lightness is >= 0 and <= 1 && FromHsl(h, s, lightness, color.A) is var candidate && meets(candidate))
                {
                    return candidate;
                }
            }
        }
        return meets(Color.White) ? Color.White : Color.Black;
    }

    /// <summary>A colour of the same hue with the saturation and lightness given, each 0 to 1.</summary>
    public static Color WithSaturationAndLightness(Color color, double saturation, double lightness)
    {
        (double h, _, _) = Hsl(color);
        return FromHsl(h, saturation, lightness, color.A);
    }

    /// <summary>The hue, saturation and lightness of a colour, each 0 to 1.</summary>
    public static (double H, double S, double L) Hsl(Color c)
    {
        HSL hsl = ToHsl(c);
        return (hsl.H, hsl.S, hsl.L);
    }

    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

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

    private static Color FromHsl(double h, double s, double l, float alpha)
    {
        double q = l < 0.5 ? l * (1 + s) : l + s - (l * s);
        double p = (2 * l) - q;
        return new Color((float)Channel(p, q, h + (1.0 / 3)), (float)Channel(p, q, h), (float)Channel(p, q, h - (1.0 / 3)), alpha);
    }

    private static double Channel(double p, double q, double t)
    {
        t = t < 0 ? t + 1 : t > 1 ? t - 1 : t;
        return t < 1.0 / 6 ? p + ((q - p) * 6 * t)
            : t < 0.5 ? q
            : t < 2.0 / 3 ? p + ((q - p) * ((2.0 / 3) - t) * 6)
            : p;
    }
}

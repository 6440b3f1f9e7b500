using Knockblock.Engine.Rendering;

namespace Knockblock.Game.Presentation;

/// <summary>
/// A mutable colour in hue, saturation and lightness, each kept in 0..1 (every way of setting
/// one clamps it). Built from a colour, the value is read through hue-saturation-value: the
/// lightness is the largest channel, and the hue is the fraction of a turn divided once more by
/// 360. Channel numbers travel as they are, never scaled by 255: the 8-bit constructor puts 0..255
/// channels into the colour (so any channel of 1 or more reads as full lightness), and
/// <see cref="Color"/> gives channels of 0..255 with alpha 1; divide them by 255 before drawing
/// with the result. Every step reports a failure as a <see cref="GFXConversionException"/>.
/// </summary>
public sealed class HSL
{
    private const double OneThird = 1.0 / 3.0;
    private const double TwoThirds = 2.0 / 3.0;

    private double _h;
    private double _s;
    private double _l;

    public HSL()
    {
    }

    public HSL(double Hue, double Saturation, double Luminance)
    {
        try
        {
            HSLHelper(Hue, Saturation, Luminance);
        }
        catch (Exception e)
        {
            throw new GFXConversionException("HSL Constructor Error", e);
        }
    }

    public HSL(Color color)
    {
        try
        {
            FromColor(color);
        }
        catch (Exception e)
        {
            throw new GFXConversionException("HSL Constructor Error", e);
        }
    }

    public HSL(byte R, byte G, byte B)
    {
        try
        {
            FromColor(new Color(R, G, B, 1));
        }
        catch (Exception e)
        {
            throw new GFXConversionException("HSL Constructor Error", e);
        }
    }

    public double H
    {
        get => _h;
        set => _h = SetHelper(value);
    }

    public double S
    {
        get => _s;
        set => _s = SetHelper(value);
    }

    public double L
    {
        get => _l;
        set => _l = SetHelper(value);
    }

    /// <summary>The colour of this value, with channels of 0..255 and alpha 1.</summary>
    public Color Color
    {
        get
        {
            try
            {
                return ToColor();
            }
            catch (Exception e)
            {
                throw new GFXConversionException("HSL Color Error", e);
            }
        }
    }

    /// <summary>Scales this value's lightness (clamped), then returns a copy of the result.</summary>
    public HSL Brightness(double brightness) => BrightnessHelper(brightness);

    /// <summary><see cref="Brightness"/>, then the new value's colour.</summary>
    public Color BrightnessC(double brightness) => Brightness(brightness).Color;

    private void HSLHelper(double Hue, double Saturation, double Luminance)
    {
        try
        {
            H = Hue;
            S = Saturation;
            L = Luminance;
        }
        catch (Exception e)
        {
            throw new GFXConversionException("HSL HSLHelper Error", e);
        }
    }

    private static double SetHelper(double value)
    {
        try
        {
            return value > 1 ? 1 : value < 0 ? 0 : value;
        }
        catch (Exception e)
        {
            throw new GFXConversionException("HSL SetHelper Error", e);
        }
    }

    private HSL BrightnessHelper(double brightness)
    {
        try
        {
            _l = SetHelper(_l * brightness);
            return new HSL(_h, _s, _l);
        }
        catch (Exception e)
        {
            throw new GFXConversionException("HSL BrightnessHelper Error", e);
        }
    }

    private void FromColor(Color color)
    {
        RgbToHsv(color.R, color.G, color.B, out double hue, out double saturation, out double value);
        HSLHelper(hue / 360.0, saturation, value);
    }

    /// <summary>Hue as a fraction of a turn, saturation and value (the largest channel); channels above 1 pass through.</summary>
    private static void RgbToHsv(double r, double g, double b, out double hue, out double saturation, out double value)
    {
        double max = Math.Max(r, Math.Max(g, b));
        double min = Math.Min(r, Math.Min(g, b));
        double delta = max - min;
        value = max;
        saturation = max > 0 ? delta / max : 0;
        if (delta <= 0)
        {
            hue = 0;
            return;
        }
        double sixths = max == r ? (g - b) / delta : max == g ? 2 + (b - r) / delta : 4 + (r - g) / delta;
        if (sixths < 0)
        {
            sixths += 6;
        }
        hue = sixths / 6;
    }

    private Color ToColor()
    {
        double red;
        double green;
        double blue;
        if (_s == 0)
        {
            red = green = blue = _l;
        }
        else
        {
            double q = _l < 0.5 ? _l * (1 + _s) : _l + _s - _l * _s;
            double p = (_l + _l) - q;
            double k = (q - p) * 6;
            red = Channel(_h + OneThird, p, q, k);
            green = Channel(_h, p, q, k);
            blue = Channel(_h - OneThird, p, q, k);
        }
        return new Color((int)(red * 255), (int)(green * 255), (int)(blue * 255), 1);
    }

    private static double Channel(double t, double p, double q, double k)
    {
        if (t < 0)
        {
            t += 1;
        }
        else if (t > 1)
        {
            t -= 1;
        }
        if (t * 6 < 1)
        {
            return p + k * t;
        }
        if (t + t < 1)
        {
            return q;
        }
        if (t * 3 < 2)
        {
            return p + k * (TwoThirds - t);
        }
        return p;
    }
}

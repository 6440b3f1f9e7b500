using Knockblock.Engine.Rendering;

namespace Knockblock.Composition;

/// <summary>
/// The colours a theme lends the interface, each the theme's player colour at the lightness that
/// meets contrast where it is drawn: the hint button on the bars, the banner over the board, a
/// switch that is on and the focus ring on a page's card. The bars themselves are a shade of the
/// background: on a dark theme darker still, on a light one a deep tone of the same hue, so they
/// read as the theme's own colour and not as a dimmed grey.
/// </summary>
internal sealed record ThemeAccents(Color Bar, Color Hint, Color HintText, Color Banner, Color BannerText, Color Switch, Color Focus)
{
    /// <summary>The contrast a shape needs against what lies beside it to be seen.</summary>
    public const double Shape = 3.0;

    /// <summary>A background lighter than this is a light theme's.</summary>
    private const double LightBackground = 0.4;

    /// <summary>The accents before any theme is set: the first theme's.</summary>
    public static readonly ThemeAccents Default = For(Color.FromHex("#FFB000"), Color.FromHex("#1E2A38"));

    public static ThemeAccents For(Color player, Color background)
    {
        Color bar = BarOver(background);
        Color hint = Contrast.NearestMeeting(player, c => Contrast.Ratio(c, bar) >= Shape && Readable(c));
        Color banner = Contrast.NearestMeeting(player, c => Contrast.Ratio(c, background) >= Shape && Readable(c));
        Color onCard = Contrast.NearestMeeting(player, c => Contrast.Ratio(c, Palette.Card) >= Shape);
        Color focus = Contrast.NearestMeeting(player, c => Contrast.Ratio(c, Palette.Card) >= Shape && Palette.ControlFaces.All(face => Contrast.Ratio(c, face) >= Shape));
        return new ThemeAccents(bar, hint, TextOn(hint), banner, TextOn(banner), onCard, focus);
    }

    /// <summary>The bars' colour over a theme's background.</summary>
    public static Color BarOver(Color background)
    {
        if (Contrast.Luminance(background) <= LightBackground)
        {
            return Contrast.DarkenUnder(Contrast.Over(Palette.Bar, background), Palette.Text, Contrast.Text);
        }
        (_, double saturation, _) = Contrast.Hsl(background);
        Color deep = Contrast.WithSaturationAndLightness(background, Math.Clamp(saturation, 0.3, 0.6), 0.3);
        return Contrast.NearestMeeting(deep, c => Contrast.Ratio(Palette.Text, c) >= Contrast.Text);
    }

    private static bool Readable(Color face) => Contrast.Ratio(TextOn(face), face) >= Contrast.Text;

    /// <summary>The interface's dark or light text, whichever reads better on <paramref name="face"/>.</summary>
    public static Color TextOn(Color face) =>
        Contrast.Ratio(Palette.ButtonText, face) >= Contrast.Ratio(Palette.Text, face) ? Palette.ButtonText : Palette.Text;
}

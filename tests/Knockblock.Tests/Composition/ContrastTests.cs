/*
 * Measures contrast ratios between the interface's colours, both the fixed ones of Palette and
 * those ThemeAccents derives from a theme's player and background colours. The theories run once
 * for each theme name in the shipped content, look the theme up again by that name, and compare
 * ratios with Contrast.Text for text or ThemeAccents.Shape for shapes. Other tests hold the
 * derived colours to the hue they came from, using HueDistance. Nothing here builds a scene, and
 * the failure messages give the measured ratio.
 */
using Knockblock.Composition;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Tests.Composition;

/// <summary>Every text of the interface reads on what is behind it, in every theme of the shipped theme file.</summary>
public sealed class ContrastTests
{
    /// <summary>
    /// Loaded once and static, because the theory data is asked for from static members before a
    /// test instance exists.
    /// </summary>
    private static readonly Theme[] Shipped = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content")).Themes.themes;

    /// <summary>
    /// Only names are passed as test data. The tests find the theme with Single, so two themes of
    /// one name would make them throw.
    /// </summary>
    public static TheoryData<string> ThemeNames() => [.. Shipped.Select(t => t.Name)];

    [Theory]
    [InlineData("#000000", "#FFFFFF", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    public void Ratios_match_the_luminance_formula(string a, string b, double expected)
    {
        // Compared to two decimals. Black on white is (1 + 0.05) / (0 + 0.05) = 21, a colour on
        // itself is 1, and #777777 on white comes to about 4.48.
        Assert.Equal(expected, Contrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 2);
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void The_level_title_reads_on_the_bars_of_every_theme(string name)
    {
        Color background = Shipped.Single(t => t.Name == name).backgroundColor;

        Color bar = ThemeAccents.BarOver(background);

        // The bar is judged as it ends up over this theme's background, since the same bar colour
        // can read on a dark theme and fail on a light one.
        Assert.True(Contrast.Ratio(Palette.Text, bar) >= Contrast.Text, $"{Contrast.Ratio(Palette.Text, bar):0.00}:1 on the bar of {name}");
        // Only as dark as needed: a dark theme keeps the shade it had.
        Color plain = Contrast.Over(Palette.Bar, background);
        // Where the plain bar already reads, BarOver has to return exactly that colour; only the
        // other themes may get a darker one.
        if (Contrast.Ratio(Palette.Text, plain) >= Contrast.Text)
        {
            Assert.Equal(plain, bar);
        }
    }

    /// <summary>
    /// Pairs of a text colour and the surface behind it that do not depend on a theme. For a
    /// disabled button only the face is multiplied by Palette.Disabled, while the caption keeps its
    /// full colour, so the pair has to be measured apart from the enabled one.
    /// </summary>
    public static TheoryData<string, Color, Color> InterfacePairs() => new()
    {
        { "a button's caption", Palette.ButtonText, Palette.Button },
        { "a disabled button's caption", Palette.ButtonText, Palette.Button * Palette.Disabled },
        { "the hint button's caption", Palette.ButtonText, Palette.Accent },
        { "the disabled hint button's caption", Palette.ButtonText, Palette.Accent * Palette.Disabled },
        { "the level-complete banner", Palette.ButtonText, Palette.Accent },
        { "text on a card or a toast", Palette.Text, Palette.Card },
        { "the banner about saved progress", Palette.ButtonText, Palette.Accent },
        { "muted text on a card", Palette.Muted, Palette.Card },
        { "a caption on a danger button", Palette.Text, Palette.Danger },
        { "the label of a page's row", Palette.Text, Palette.Row },
        { "muted text on a page's row", Palette.Muted, Palette.Row },
        { "a key's name in its cap", Palette.Text, Palette.Track },
    };

    [Theory]
    [MemberData(nameof(InterfacePairs))]
    public void Interface_text_reads_on_its_surface(string what, Color text, Color surface)
    {
        double ratio = Contrast.Ratio(text, surface);

        Assert.True(ratio >= Contrast.Text, $"{what}: {ratio:0.00}:1");
    }

    [Fact]
    public void A_darker_shade_keeps_the_colour_s_hue()
    {
        // In this sand colour red F2 is above green E8, and green is above blue CF. The shade must
        // keep that order of channels, which a plain grey would lose.
        Color sand = Color.FromHex("#F2E8CF");

        Color shade = Contrast.DarkenUnder(sand, Palette.Text, Contrast.Text);

        Assert.True(Contrast.Ratio(Palette.Text, shade) >= Contrast.Text);
        Assert.True(shade.R > shade.G && shade.G > shade.B, $"the shade {shade} lost the sand's warm hue");
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void The_focus_ring_meets_three_to_one_against_the_card_and_every_control_face_in_every_theme(string name)
    {
        Theme theme = Shipped.Single(t => t.Name == name);

        Color focus = ThemeAccents.For(theme.playerColor, theme.backgroundColor).Focus;

        // The ring is drawn next to several surfaces, so one focus colour has to pass against each
        // of them. It is a shape and not text, hence the limit ThemeAccents.Shape.
        foreach ((string what, Color beside) in (IEnumerable<(string, Color)>)[("the card", Palette.Card), ("a row", Palette.Row), ("a danger row", Palette.Danger)])
        {
            double ratio = Contrast.Ratio(focus, beside);
            Assert.True(ratio >= ThemeAccents.Shape, $"the focus ring of {name} on {what}: {ratio:0.00}:1");
        }
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Every_accent_of_a_theme_meets_contrast_where_it_is_drawn_and_its_text_reads_on_it(string name)
    {
        Theme theme = Shipped.Single(t => t.Name == name);

        ThemeAccents accents = ThemeAccents.For(theme.playerColor, theme.backgroundColor);

        (string What, Color Shape, Color Beside)[] shapes =
        [
            ("the hint button on the bars", accents.Hint, accents.Bar),
            ("the banner over the board", accents.Banner, theme.backgroundColor),
            ("a switch that is on, on its card", accents.Switch, Palette.Card),
            ("a switch's knob on its track", ThemeAccents.TextOn(accents.Switch), accents.Switch),
        ];
        // Each shape is measured against what it is drawn on: the hint against the bars, the
        // banner against the board's background, the switch against its card, and the knob against
        // the switch.
        foreach ((string what, Color shape, Color beside) in shapes)
        {
            Assert.True(Contrast.Ratio(shape, beside) >= ThemeAccents.Shape, $"{what} of {name}: {Contrast.Ratio(shape, beside):0.00}:1");
        }
        // The captions are held to the text limit on top of their own accent, so an accent that
        // stands out from its surroundings can still fail here.
        Assert.True(Contrast.Ratio(accents.HintText, accents.Hint) >= Contrast.Text, $"the hint's caption of {name}: {Contrast.Ratio(accents.HintText, accents.Hint):0.00}:1");
        Assert.True(Contrast.Ratio(accents.BannerText, accents.Banner) >= Contrast.Text, $"the banner's text of {name}: {Contrast.Ratio(accents.BannerText, accents.Banner):0.00}:1");
    }

    [Fact]
    public void The_accents_follow_the_theme_s_player_colour_not_one_amber_for_all()
    {
        Color[] hints = [.. Shipped.Select(t => ThemeAccents.For(t.playerColor, t.backgroundColor).Hint)];

        // One coincidence is allowed: among six themes, five different hint colours would pass and
        // four would not.
        Assert.True(hints.Distinct().Count() >= Shipped.Length - 1, $"{hints.Distinct().Count()} hint colours for {Shipped.Length} themes");
        foreach (Theme theme in Shipped)
        {
            (double hue, double saturation, _) = Contrast.Hsl(theme.playerColor);
            (double hintHue, _, _) = Contrast.Hsl(ThemeAccents.For(theme.playerColor, theme.backgroundColor).Hint);
            // The hue of a nearly grey colour says little, since a tiny change of one channel can
            // turn it far round the circle. Such player colours are left out of the comparison.
            if (saturation > 0.2)
            {
                Assert.True(HueDistance(hue, hintHue) < 0.05, $"the hint of {theme.Name} left its player's hue");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void A_light_theme_s_bars_are_a_deep_tone_of_its_own_hue_not_a_grey(string name)
    {
        Theme theme = Shipped.Single(t => t.Name == name);
        // Themes with a background luminance of 0.4 or less return here and pass unchecked,
        // because the rule is about light themes.
        if (Contrast.Luminance(theme.backgroundColor) <= 0.4)
        {
            return;
        }

        Color bar = ThemeAccents.BarOver(theme.backgroundColor);

        (double hue, _, _) = Contrast.Hsl(theme.backgroundColor);
        (double barHue, double barSaturation, _) = Contrast.Hsl(bar);
        // The saturation floor comes with the hue check below it, since a bar darkened to almost
        // grey could still report the right hue.
        Assert.True(barSaturation >= 0.25, $"the bars of {name} are grey: saturation {barSaturation:0.00}");
        Assert.True(HueDistance(hue, barHue) < 0.05, $"the bars of {name} left the background's hue");
        Assert.True(Contrast.Ratio(Palette.Text, bar) >= Contrast.Text);
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void The_level_cards_lines_read_and_its_stars_show_on_the_card_in_every_theme(string name)
    {
        Theme theme = Shipped.Single(t => t.Name == name);
        ThemeAccents accents = ThemeAccents.For(theme.playerColor, theme.backgroundColor);

        // The card's shade is derived from the bar's colour, so its lines and stars are measured
        // again on the card and not taken from the results on the bar.
        Color card = LevelCard.ShadeOver(accents.Bar);

        Assert.True(Contrast.Ratio(Palette.Text, card) >= Contrast.Text, $"the card's lines of {name}: {Contrast.Ratio(Palette.Text, card):0.00}:1");
        Assert.True(Contrast.Ratio(accents.Hint, card) >= ThemeAccents.Shape, $"the card's stars of {name}: {Contrast.Ratio(accents.Hint, card):0.00}:1");
        // The card stands apart from the column it lies on.
        Assert.NotEqual(accents.Bar, card);
    }

    /// <summary>
    /// Hue runs round a circle from 0 to 1, so the shorter way round counts. Hues 0.98 and 0.01
    /// differ by 0.97 directly but by 0.03 across the seam, which is inside the 0.05 the tests
    /// allow.
    /// </summary>
    private static double HueDistance(double a, double b) => Math.Min(Math.Abs(a - b), 1 - Math.Abs(a - b));
}

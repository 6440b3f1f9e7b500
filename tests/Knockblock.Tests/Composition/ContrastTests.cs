/*
 * Measures the contrast between text and surface colours against the limit in Contrast.Text, using
 * the shipped themes and the fixed palette. The ratio itself is checked first on known pairs,
 * since the other tests rest on it. No scene is built, so the class needs no shared collection.
 */
using Knockblock.Composition;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Tests.Composition;

/// <summary>Every text of the interface reads on what is behind it, in every theme of the shipped theme file.</summary>
public sealed class ContrastTests
{
    /// <summary>
    /// Static because xUnit reads the member data from static members, before there is an instance
    /// of the class.
    /// </summary>
    private static readonly Theme[] Shipped = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content")).Themes.themes;

    public static TheoryData<string> ThemeNames() => [.. Shipped.Select(t => t.Name)];

    [Theory]
    [InlineData("#000000", "#FFFFFF", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    public void Ratios_match_the_luminance_formula(string a, string b, double expected)
    {
        // Compared to two decimals. Black on white gives (1 + 0.05) / (0 + 0.05) = 21, and two
        // equal colours give 1.
        Assert.Equal(expected, Contrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 2);
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void The_level_title_reads_on_the_bars_of_every_theme(string name)
    {
        Color background = Shipped.Single(t => t.Name == name).backgroundColor;

        Color bar = Hud.BarOver(background);

        Assert.True(Contrast.Ratio(Palette.Text, bar) >= Contrast.Text, $"{Contrast.Ratio(Palette.Text, bar):0.00}:1 on the bar of {name}");
        // Only as dark as needed: a dark theme keeps the shade it had.
        Color plain = Contrast.Over(Palette.Bar, background);
        // Where the plain blend already reaches the limit, BarOver must return exactly that blend;
        // otherwise only the contrast is asserted, not a particular shade.
        if (Contrast.Ratio(Palette.Text, plain) >= Contrast.Text)
        {
            Assert.Equal(plain, bar);
        }
    }

    /// <summary>
    /// The first value only names the pair in the failure message. A disabled surface is its normal
    /// colour multiplied by Palette.Disabled, and its caption has to meet the same limit.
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
        Color sand = Color.FromHex("#F2E8CF");

        Color shade = Contrast.DarkenUnder(sand, Palette.Text, Contrast.Text);

        Assert.True(Contrast.Ratio(Palette.Text, shade) >= Contrast.Text);
        // Sand has red F2 above green E8 above blue CF, and the darker shade must keep that order.
        Assert.True(shade.R > shade.G && shade.G > shade.B, $"the shade {shade} lost the sand's warm hue");
    }
}

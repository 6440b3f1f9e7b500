using System.Globalization;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Audio;
using Knockblock.Game.Events;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Writes a theme's colours into shared materials, so every block, the player, the background
/// and themed text change at once, and turns the hit-note player to the theme's clip. A new theme
/// starts only at levels 1, 11, 21, …, except that the first call always applies one: a game
/// resumed at level 37 starts with theme 3.
/// </summary>
public sealed class ThemeHandler : Component
{
    public Themes themesConf = new();
    public Material[] assignPrimaryColor = [];
    public Material[] assignSecondaryColor = [];
    public Material[] assignThirdColor = [];
    /// <summary>The hit notes: the player's clip index follows the theme number.</summary>
    public AudioPlayer? hitNote;
    public CallbackList OnThemeSet = new();
    public int currentThemeIndex = -1;

    public void SetLevelTheme(string? levelNumberStr)
    {
        if (!int.TryParse(levelNumberStr, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            return;
        }
        if (currentThemeIndex != -1 && n % 10 != 1)
        {
            return;
        }
        SetThemeOfLevel(n);
    }

    /// <summary>
    /// The theme of level <paramref name="n"/> (counting from 1), wherever play was before: a level
    /// played away from the player's own (a code, a replay) and the way back take their own theme.
    /// </summary>
    public void SetThemeOfLevel(int n)
    {
        int a = (n - 1) / 10;
        if (a == currentThemeIndex || themesConf.themes.Length == 0)
        {
            return;
        }
        currentThemeIndex = a;
        int count = themesConf.themes.Length;
        Theme theme = themesConf.themes[((a % count) + count) % count];
        SetPrimaryColor(theme.blockColor);
        SetSecondaryColor(theme.playerColor);
        hitNote?.SetIndex(a);
        SetThirdColor(theme.backgroundColor);
        OnThemeSet.Invoke();
    }

    public void SetPrimaryColor(Color color) => Apply(assignPrimaryColor, color);

    public void SetSecondaryColor(Color color) => Apply(assignSecondaryColor, color);

    public void SetThirdColor(Color color) => Apply(assignThirdColor, color);

    private static void Apply(Material[] materials, Color color)
    {
        foreach (Material material in materials)
        {
            Utils.SetMaterialTint(material, color);
            Utils.SetTextMaterial(material, color);
        }
    }
}

using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Composition;

/// <summary>
/// The interface's fonts under content/Fonts: one for the Latin and Cyrillic languages, and one
/// each for Japanese and Simplified Chinese, whose characters share code points but not shapes.
/// Names follow the "X SDF" scheme the presets are named by ("X SDF Glow").
/// </summary>
internal static class GameFonts
{
    public static readonly FontAsset Latin = new() { Name = "DejaVuSans SDF", FileName = "DejaVuSans.ttf" };

    public static readonly FontAsset Japanese = new() { Name = "NotoSansJP SDF", FileName = "NotoSansJP-Subset.otf" };

    public static readonly FontAsset Chinese = new() { Name = "NotoSansSC SDF", FileName = "NotoSansSC-Subset.otf" };

    /// <summary>The plain look every text starts in; a preset replaces it where a text needs more.</summary>
    public static readonly Material LatinMaterial = new("DejaVuSans SDF Material");

    /// <summary>A named preset of a font ("Glow" of "X SDF" is "X SDF Glow"), or none when it is missing (logged).</summary>
    public static Material? Preset(FontPresets presets, FontAsset font, string suffix)
    {
        string name = $"{font.Name} {suffix}";
        Material? preset = presets.Load(name);
        if (preset is null)
        {
            Log.Error($"The font preset content/{FontPresets.Folder}/{name}.json is missing; the text is drawn plain. Put it back from a fresh copy of the game.");
        }
        return preset;
    }

    public static LanguageFontMapping[] Mappings() =>
    [
        new LanguageFontMapping { language = "ja", font = Japanese },
        new LanguageFontMapping { language = "zh-Hans", font = Chinese },
    ];
}

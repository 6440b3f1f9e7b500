using Knockblock.Engine.Localization;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Audio.Sounds;
using Knockblock.Game.Level;
using Knockblock.Game.Presentation;

namespace Knockblock.Composition;

/// <summary>
/// The authored data the game is built from: the level catalogue, the themes, the string tables
/// with the language selected among them, the fonts' material presets, and the sounds.
/// </summary>
internal sealed record GameContent(LevelConfiguration Catalogue, Themes Themes, LocalizationService Localization, FontPresets Presets)
{
    /// <summary>The game's sounds, made off the main thread while the first frames run; every scene of the run shares them.</summary>
    public Task<GameSounds> Sounds { get; init; } = GameSounds.InBackground;

    /// <summary>Reads content/; a file the game cannot use stops the start with a message naming it and the problem.</summary>
    public static GameContent Load(string contentRoot) =>
        new(LevelCatalogueLoader.Load(contentRoot),
            ThemesFile.Load(Path.Combine(contentRoot, "themes.json")),
            new LocalizationService(StringTableFile.LoadAll(contentRoot)),
            new FontPresets(contentRoot));
}

using Knockblock.Game.Level;
using Knockblock.Game.Presentation;

namespace Knockblock.Composition;

/// <summary>The authored data the game is built from: the level catalogue and the themes.</summary>
internal sealed record GameContent(LevelConfiguration Catalogue, Themes Themes)
{
    /// <summary>Reads content/; a file the game cannot use stops the start with a message naming it and the problem.</summary>
    public static GameContent Load(string contentRoot) =>
        new(LevelCatalogueLoader.Load(contentRoot), ThemesFile.Load(Path.Combine(contentRoot, "themes.json")));
}

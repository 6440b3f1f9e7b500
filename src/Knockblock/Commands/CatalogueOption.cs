using Knockblock.Game.Level;

namespace Knockblock.Commands;

/// <summary>The level catalogue a command reads: the one its --content folder holds, else the game's own.</summary>
internal static class CatalogueOption
{
    /// <summary>The catalogue, or none after a line on <paramref name="errors"/> that says why it cannot be read.</summary>
    public static LevelConfiguration? Load(CommandOptions options, string command, TextWriter errors)
    {
        string content = options.Text("--content") ?? Path.Combine(AppContext.BaseDirectory, "content");
        try
        {
            return LevelCatalogueLoader.Load(content);
        }
        catch (LevelContentException e)
        {
            errors.WriteLine($"knockblock {command}: {e.Message}");
            return null;
        }
    }
}

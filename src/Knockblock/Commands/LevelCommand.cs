using System.Globalization;
using Knockblock.Game.Level;

namespace Knockblock.Commands;

/// <summary>
/// <c>knockblock level</c>: what the dispatch makes for a level number with the shipped
/// catalogue, each level starting from a fresh 12 × 12 grid. No window opens.
/// </summary>
internal static class LevelCommand
{
    public const string Usage = "knockblock level N [--count K] [--json] [--content DIR]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        CommandOptions options;
        int first, count;
        try
        {
            options = CommandOptions.Parse(args, ["--count", "--content"], ["--json"]);
            if (options.Words.Count != 1)
            {
                throw new UsageException("give one level number, counting from 0.");
            }
            first = CommandOptions.ParseInt("the level number", options.Words[0], 0, int.MaxValue);
            count = options.Int("--count", 1, 1_000_000, fallback: 1);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"knockblock level: {e.Message}");
            errors.WriteLine($"usage: {Usage}");
            return ExitCodes.Usage;
        }
        string content = options.Text("--content") ?? Path.Combine(AppContext.BaseDirectory, "content");
        LevelConfiguration catalogue;
        try
        {
            catalogue = LevelCatalogueLoader.Load(content);
        }
        catch (LevelContentException e)
        {
            errors.WriteLine($"knockblock level: {e.Message}");
            return ExitCodes.BadContent;
        }
        bool json = options.Has("--json");
        for (long n = first; n < (long)first + count && n <= int.MaxValue; n++)
        {
            var level = new HeadlessLevel(catalogue);
            level.Dispatch((int)n);
            LevelGenerator g = level.Generator;
            output.WriteLine(json
                ? LevelReport.Json(g, level.Loaded, string.Create(CultureInfo.InvariantCulture, $"\"level\":{n},\"blockCount\":{g.blockCount},"))
                : LevelReport.Text(g, level.Loaded, Heading((int)n, g, catalogue)));
        }
        return ExitCodes.Success;
    }

    private static string Heading(int n, LevelGenerator g, LevelConfiguration catalogue)
    {
        string kind = n < catalogue.levels.Length && catalogue.levels[n].template is { } template
            ? $"template {template.Name}"
            : string.Create(CultureInfo.InvariantCulture, $"version {g.generatorVersion}, seed {g.seed}, {g.AttemptsMade} attempt{(g.AttemptsMade == 1 ? "" : "s")}");
        return string.Create(CultureInfo.InvariantCulture, $"level {n}: {g.blockCount} blocks, {g.gridWidth}x{g.gridHeight}, {kind}");
    }
}

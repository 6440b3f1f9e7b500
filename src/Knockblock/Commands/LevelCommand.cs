/*
 * Turns the arguments into a first level number and a count, then makes and reports those levels
 * in order. Arguments are checked first and the catalogue loaded next, so an error in either ends
 * the run before any report is written. A level that cannot be made does not stop the run; its
 * number is kept and decides the exit code at the end.
 */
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
            // Option values are not counted as words: "5 --count 3" leaves the single word "5".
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
        if (CatalogueOption.Load(options, "level", errors) is not { } catalogue)
        {
            return ExitCodes.BadContent;
        }
        bool json = options.Has("--json");
        var unmade = new List<long>();
        // The counter and the sum are long because first + count can pass int.MaxValue: from
        // 2147483647 with a count of 5, only that one level is made, where an int sum would wrap
        // negative and make none.
        for (long n = first; n < (long)first + count && n <= int.MaxValue; n++)
        {
            LayoutSearch made = LevelLayouts.MakeLevel(catalogue, (int)n);
            output.WriteLine(json
                ? LevelReport.Json(made, string.Create(CultureInfo.InvariantCulture, $"\"level\":{n},\"blockCount\":{made.Layout.blockCount},"))
                : LevelReport.Text(made, Heading((int)n, made)));
            if (!made.Succeeded)
            {
                unmade.Add(n);
            }
        }
        // Reached only after every report is written, so levels that were made are still printed
        // when others fail.
        if (unmade.Count > 0)
        {
            errors.WriteLine($"knockblock level: no level was made for level {string.Join(", ", unmade)}: every attempt was rejected.");
            return ExitCodes.NoLevel;
        }
        return ExitCodes.Success;
    }

    private static string Heading(int n, LayoutSearch made)
    {
        LevelLayout g = made.Layout;
        // A level made from a template is named by it; otherwise the version, seed and attempts
        // are given.
        string kind = made.Request.Template is { } template
            ? $"template {template.Name}"
            : string.Create(CultureInfo.InvariantCulture, $"version {g.generatorVersion}, seed {g.seed}, {made.AttemptsMade} attempt{(made.AttemptsMade == 1 ? "" : "s")}");
        return string.Create(CultureInfo.InvariantCulture, $"level {n}: {g.blockCount} blocks, {g.gridWidth}x{g.gridHeight}, {kind}");
    }
}

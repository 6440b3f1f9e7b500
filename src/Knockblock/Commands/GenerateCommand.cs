using System.Globalization;
using Knockblock.Game.Level;

namespace Knockblock.Commands;

/// <summary>
/// <c>knockblock generate</c>: one generation, with its retries, for a seed and the seeds after
/// it, on a grid and with a generator version of your choice. No window opens.
/// </summary>
internal static class GenerateCommand
{
    public const string Usage = "knockblock generate --seed S --blocks B --grid WxH --version V [--no-normalize] [--count K] [--json]";

    private const int ProgressEvery = 100;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        CommandOptions options;
        int seed, blocks, width, height, version, count;
        try
        {
            options = CommandOptions.Parse(args, ["--seed", "--blocks", "--grid", "--version", "--count"], ["--no-normalize", "--json"]);
            if (options.Words.Count > 0)
            {
                throw new UsageException($"\"{options.Words[0]}\" is not an option of this command.");
            }
            seed = options.Int("--seed", int.MinValue, int.MaxValue);
            blocks = options.Int("--blocks", 0, 100);
            (width, height) = options.Size("--grid", 4, 64);
            version = options.Int("--version", 1, 4);
            count = options.Int("--count", 1, 1_000_000, fallback: 1);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"knockblock generate: {e.Message}");
            errors.WriteLine($"usage: {Usage}");
            return ExitCodes.Usage;
        }
        bool json = options.Has("--json");
        var level = new HeadlessLevel(new LevelConfiguration());
        var summary = new GenerationSummary();
        for (int k = 0; k < count; k++)
        {
            int requested = unchecked(seed + k);
            level.Generate(requested, blocks, width, height, version, options.Has("--no-normalize"));
            LevelGenerator g = level.Generator;
            output.WriteLine(json
                ? LevelReport.Json(g, level.Loaded)
                : LevelReport.Text(g, level.Loaded, string.Create(CultureInfo.InvariantCulture,
                    $"seed {requested}: {g.AttemptsMade} attempt{(g.AttemptsMade == 1 ? "" : "s")}, seed {g.seed}, {width}x{height}, {blocks} blocks, version {version}")));
            summary.Add(g.AttemptsMade, level.Loaded);
            if (count >= 2 * ProgressEvery && (k + 1) % ProgressEvery == 0 && k + 1 < count)
            {
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"generate: {k + 1} of {count} seeds done"));
            }
        }
        if (count > 1)
        {
            errors.WriteLine(summary.Describe());
        }
        return ExitCodes.Success;
    }
}

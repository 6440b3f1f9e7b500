/*
 * Makes one layout for each of a run of consecutive seeds and writes each as a JSON line or a text
 * board as soon as it is made. Level data goes to output, while progress, the summary and failures
 * go to errors, so output can be piped on its own. A seed that yields no level does not stop the
 * run; it is remembered and decides the exit code at the end.
 */
using System.Globalization;
using Knockblock.Game.Level;

namespace Knockblock.Commands;

/// <summary>
/// <c>knockblock generate</c>: one generation, with its retries, for a seed and the seeds after
/// it, on a grid and with a generator version of your choice. No window opens. The exit code is 1
/// when a seed made no level.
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
            // Parse accepts positional words for any command, so a command that takes none has to
            // refuse them itself.
            if (options.Words.Count > 0)
            {
                throw new UsageException($"\"{options.Words[0]}\" is not an option of this command.");
            }
            // Seed, blocks, grid and version have no fallback and are therefore required; only the
            // count may be left out.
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
        var summary = new GenerationSummary();
        bool allMade = true;
        for (int k = 0; k < count; k++)
        {
            // Seeds wrap round instead of overflowing: starting at 2147483647 with a count of 2,
            // the second seed is -2147483648.
            int requested = unchecked(seed + k);
            LayoutSearch made = LevelLayouts.Make(new LayoutRequest(requested, blocks, width, height, version) { DontNormalize = options.Has("--no-normalize") });
            int attempts = made.AttemptsMade;
            // The requested seed appears only in the text heading; the JSON line carries the seed
            // held by the layout.
            output.WriteLine(json
                ? LevelReport.Json(made)
                : LevelReport.Text(made, string.Create(CultureInfo.InvariantCulture,
                    $"seed {requested}: {attempts} attempt{(attempts == 1 ? "" : "s")}, seed {made.Layout.seed}, {width}x{height}, {blocks} blocks, version {version}")));
            summary.Add(attempts, made.Succeeded);
            // One failure makes this false for the rest of the run, whatever later seeds give.
            allMade &= made.Succeeded;
            // Progress shows only for runs of 200 seeds or more, after each hundred but not after
            // the last seed: a count of 250 reports at 100 and 200, a count of 200 only at 100.
            if (count >= 2 * ProgressEvery && (k + 1) % ProgressEvery == 0 && k + 1 < count)
            {
                errors.WriteLine(string.Create(CultureInfo.InvariantCulture, $"generate: {k + 1} of {count} seeds done"));
            }
        }
        if (count > 1)
        {
            errors.WriteLine(summary.Describe());
        }
        if (!allMade)
        {
            errors.WriteLine(count == 1
                ? "knockblock generate: no level was made; try another seed, fewer blocks or a larger grid."
                : "knockblock generate: no level was made for some seeds (see \"no level\" or \"loaded\":false above); try fewer blocks or a larger grid.");
            return ExitCodes.NoLevel;
        }
        return ExitCodes.Success;
    }
}

/*
 * Rates a run of consecutive levels and prints one line for each, then a summary of how many fell
 * into each rating. Options are parsed first and the catalogue loaded second, each failure
 * returning its own exit code before any level is rated. The shares are then computed in parallel
 * into an array, and a sequential loop turns them into ratings, counts and output.
 */
using System.Globalization;
using Knockblock.Game.Level;
using Knockblock.Game.Solving;

namespace Knockblock.Commands;

/// <summary>
/// <c>knockblock rate</c>: the difficulty of levels by number, with the share of random plays
/// that clear each, and how many levels got each rating. No window opens.
/// </summary>
internal static class RateCommand
{
    public const string Usage = "knockblock rate [--from N] [--count K] [--content DIR]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        CommandOptions options;
        int first, count;
        try
        {
            options = CommandOptions.Parse(args, ["--from", "--count", "--content"], []);
            if (options.Words.Count != 0)
            {
                throw new UsageException($"\"{options.Words[0]}\" is not an option of rate.");
            }
            first = options.Int("--from", 0, int.MaxValue, fallback: 0);
            count = options.Int("--count", 1, 1_000_000, fallback: 64);
        }
        catch (UsageException e)
        {
            errors.WriteLine($"knockblock rate: {e.Message}");
            errors.WriteLine($"usage: {Usage}");
            return ExitCodes.Usage;
        }
        if (CatalogueOption.Load(options, "rate", errors) is not { } catalogue)
        {
            return ExitCodes.BadContent;
        }
        // Slot 0 counts levels that were not made, and ratings start at 1. Four thresholds would
        // give ratings 1 to 5, hence six slots.
        int[] spread = new int[Difficulty.Thresholds.Length + 2];
        double[] shares = new double[count];
        // Each iteration writes only its own slot, so no lock is needed and the printed order does
        // not depend on which level finishes first. A null share is stored as -1, which no real
        // share can be. The sum is taken as long because an int would wrap negative past
        // int.MaxValue.
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 3 }, i => shares[i] = LevelDifficulty.ClearedShare(catalogue, (int)Math.Min(int.MaxValue, (long)first + i)) ?? -1);
        for (int i = 0; i < count; i++)
        {
            int rating = shares[i] < 0 ? 0 : Difficulty.RatingOf(shares[i]);
            spread[rating]++;
            output.WriteLine(rating == 0
                ? string.Create(CultureInfo.InvariantCulture, $"level {(long)first + i}: not made")
                : string.Create(CultureInfo.InvariantCulture, $"level {(long)first + i}: rating {rating}, cleared by {shares[i] * 100:0.00}% of random plays"));
        }
        output.WriteLine(string.Join(", ", Enumerable.Range(1, Difficulty.Thresholds.Length + 1).Select(r => string.Create(CultureInfo.InvariantCulture, $"{r}: {spread[r]}"))) + (spread[0] > 0 ? $", not made: {spread[0]}" : ""));
        // One level that was not made is enough to change the exit code, even when the others were
        // rated.
        return spread[0] > 0 ? ExitCodes.NoLevel : ExitCodes.Success;
    }
}

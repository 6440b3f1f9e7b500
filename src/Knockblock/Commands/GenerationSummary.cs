/*
 * Collects the attempt count of each generation through Add and condenses them into one line in
 * Describe; the counts are kept singly because percentiles need the whole sorted list.
 */
using System.Globalization;

namespace Knockblock.Commands;

/// <summary>How a run of generations went: how many made a level, and how many attempts they took.</summary>
internal sealed class GenerationSummary
{
    private readonly List<int> attempts = [];
    private int loaded;

    public void Add(int attemptsMade, bool wasLoaded)
    {
        attempts.Add(attemptsMade);
        if (wasLoaded)
        {
            loaded++;
        }
    }

    public string Describe()
    {
        int n = attempts.Count;
        // Average and sorted[^1] both throw on an empty list, so this case must leave first.
        if (n == 0)
        {
            return "no generation ran";
        }
        // Percentile and sorted[^1] rely on ascending order. With 10 seeds the 90th percentile has
        // rank 9, index 8, and the median is index 4, not a mean of the middle two.
        int[] sorted = [.. attempts.Order()];
        int atFirst = sorted.Count(a => a == 1);
        return string.Create(CultureInfo.InvariantCulture,
            $"{n} seeds: {loaded} made a level, {n - loaded} stayed empty; attempts per seed: {atFirst} at the first, mean {attempts.Average():0.0}, median {Percentile(sorted, 50)}, 90th percentile {Percentile(sorted, 90)}, 99th percentile {Percentile(sorted, 99)}, most {sorted[^1]}");
    }

    /// <summary>The nearest-rank percentile.</summary>
    private static int Percentile(int[] sorted, int percent) =>
        sorted[Math.Clamp((int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
}

using Knockblock.Engine.Tasks;
using Knockblock.Game.Level;
using Knockblock.Game.Session;
using Knockblock.Game.Solving;

namespace Knockblock.Composition.Levels;

/// <summary>
/// The difficulty of the levels the pages show, rated on the thread pool and handed back on the
/// main thread, each level once per run; <see cref="Rated"/> says when one arrives.
/// </summary>
internal sealed class DifficultyRatings(LevelConfiguration catalogue, MainThreadDispatcher mainThread)
{
    private readonly Dictionary<int, int> byLevel = [];
    private readonly Dictionary<DateOnly, int> byDay = [];
    private readonly HashSet<int> asked = [];
    private readonly HashSet<DateOnly> askedDays = [];

    /// <summary>Invoked on the main thread when a rating has arrived.</summary>
    public event Action? Rated;

    /// <summary>The rating of level <paramref name="level"/> (counting from 0), 1 to 5; null until it has been worked out, which this starts.</summary>
    public int? Of(int level)
    {
        if (byLevel.TryGetValue(level, out int rating))
        {
            return rating;
        }
        if (asked.Add(level))
        {
            Task.Run(() =>
            {
                double? share = LevelDifficulty.ClearedShare(catalogue, level);
                mainThread.Post(() => Arrive(byLevel, level, share));
            });
        }
        return null;
    }

    /// <summary>The rating of a day's level; null until it has been worked out, which this starts.</summary>
    public int? Of(DailyLevel day)
    {
        if (byDay.TryGetValue(day.Date, out int rating))
        {
            return rating;
        }
        if (askedDays.Add(day.Date))
        {
            Task.Run(() =>
            {
                LayoutSearch made = LevelLayouts.Make(day.Request);
                double? share = made.Succeeded ? Difficulty.ClearedShare(LevelDifficulty.Of(made.Layout)) : null;
                mainThread.Post(() => Arrive(byDay, day.Date, share));
            });
        }
        return null;
    }

    private void Arrive<TKey>(Dictionary<TKey, int> ratings, TKey key, double? share) where TKey : notnull
    {
        // A level that cannot be made has no rating; it shows as the hardest rather than as one still being worked out.
        ratings[key] = share is { } s ? Difficulty.RatingOf(s) : Difficulty.Thresholds.Length + 1;
        Rated?.Invoke();
    }
}

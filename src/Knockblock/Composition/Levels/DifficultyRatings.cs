using Knockblock.Engine.Tasks;
using Knockblock.Game.Level;
using Knockblock.Game.Session;
using Knockblock.Game.Solving;

namespace Knockblock.Composition.Levels;

/// <summary>
/// The difficulty of the levels the pages and the level's card show, rated on the thread pool and
/// handed back on the main thread, each level once per run; <see cref="Rated"/> says when one arrives.
/// </summary>
internal sealed class DifficultyRatings(LevelConfiguration catalogue, MainThreadDispatcher mainThread)
{
    private readonly Dictionary<int, int> byLevel = [];
    private readonly Dictionary<DateOnly, int> byDay = [];
    private readonly Dictionary<Layout, int> byBoard = [];
    private readonly HashSet<int> asked = [];
    private readonly HashSet<DateOnly> askedDays = [];
    private readonly HashSet<Layout> askedBoards = [];

    /// <summary>Invoked on the main thread when a rating has arrived.</summary>
    public event Action? Rated;

    /// <summary>The rating of level <paramref name="level"/> (counting from 0), 1 to 5; null until it has been worked out, which this starts.</summary>
    public int? Of(int level) => Rate(byLevel, asked, level, () => LevelDifficulty.ClearedShare(catalogue, level));

    /// <summary>The rating of a day's level; null until it has been worked out, which this starts.</summary>
    public int? Of(DailyLevel day) => Rate(byDay, askedDays, day.Date, () =>
    {
        LayoutSearch made = LevelLayouts.Make(day.Request);
        return made.Succeeded ? Difficulty.ClearedShare(LevelDifficulty.Of(made.Layout)) : null;
    });

    /// <summary>The rating of a board as it was read off the board on screen (a code's level, a made board); null until it has been worked out, which this starts.</summary>
    public int? Of(Layout board) => Rate(byBoard, askedBoards, board, () => Difficulty.ClearedShare(board));

    private int? Rate<TKey>(Dictionary<TKey, int> ratings, HashSet<TKey> started, TKey key, Func<double?> share) where TKey : notnull
    {
        if (ratings.TryGetValue(key, out int rating))
        {
            return rating;
        }
        if (started.Add(key))
        {
            Task.Run(() =>
            {
                double? cleared = share();
                mainThread.Post(() => Arrive(ratings, key, cleared));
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

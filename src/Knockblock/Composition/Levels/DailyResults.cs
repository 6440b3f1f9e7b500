using System.Globalization;
using Knockblock.Engine.Storage;
using Knockblock.Game.Session;

namespace Knockblock.Composition.Levels;

/// <summary>
/// The daily level's results in the preference store: the last day one was completed, with the
/// hints of that day's first completion, and the current and best streak of days in a row.
/// </summary>
internal sealed class DailyResults(PreferenceStore store)
{
    public const string LastKey = "dailyLast";
    public const string HintsKey = "dailyHints";
    public const string StreakKey = "dailyStreak";
    public const string BestKey = "dailyBest";

    /// <summary>The local date; a test sets its own.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    public DateOnly Today => DateOnly.FromDateTime(Time.GetLocalNow().DateTime);

    /// <summary>Today's level.</summary>
    public DailyLevel Level => DailyLevel.For(Today);

    /// <summary>The hints of today's first completion; null when today's level is not completed yet.</summary>
    public int? TodaysHints => Last == Today ? Number(HintsKey) : null;

    /// <summary>Days in a row up to today or yesterday; 0 once a day has been missed.</summary>
    public int Streak => Last is { } last && last >= Today.AddDays(-1) ? Number(StreakKey) ?? 0 : 0;

    public int BestStreak => Number(BestKey) ?? 0;

    /// <summary>Notes the completion of <paramref name="day"/>'s level; only the first of a day counts.</summary>
    public void Complete(DailyLevel day, int hints)
    {
        DateOnly? last = Last;
        if (last is { } l && l >= day.Date)
        {
            return;
        }
        int streak = last == day.Date.AddDays(-1) ? (Number(StreakKey) ?? 0) + 1 : 1;
        store.SetString(LastKey, day.DateText);
        store.SetString(HintsKey, Text(hints));
        store.SetString(StreakKey, Text(streak));
        store.SetString(BestKey, Text(Math.Max(streak, BestStreak)));
    }

    private DateOnly? Last =>
        DateOnly.TryParseExact(store.GetString(LastKey), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly d) ? d : null;

    private int? Number(string key) =>
        int.TryParse(store.GetString(key), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}

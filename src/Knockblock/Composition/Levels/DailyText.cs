using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;

namespace Knockblock.Composition.Levels;

/// <summary>How the daily level and the difficulty read on the pages, and the one-line result a player shares.</summary>
internal static class DailyText
{
    internal const string Pending = "…";

    /// <summary>Each rating's stars, made once, so that a rating's arrival allocates nothing.</summary>
    private static readonly string[] Ratings = [.. Enumerable.Range(0, 6).Select(static r => new string('★', r) + new string('☆', 5 - r))];

    /// <summary>A rating as five stars, filled up to it; an ellipsis while it is worked out.</summary>
    public static string Stars(int? rating) => rating is { } r ? Ratings[Math.Clamp(r, 0, 5)] : Pending;

    /// <summary>Today's level: its date and difficulty, and whether and with how many hints it was completed.</summary>
    public static void Show(InterfaceText line, DailyResults results, int? rating)
    {
        string date = results.Level.DateText;
        if (results.TodaysHints is { } hints)
        {
            line.Translated("daily.lineDone", hints, date, Stars(rating));
        }
        else
        {
            line.Translated("daily.lineOpen", date, Stars(rating));
        }
    }

    /// <summary>Puts today's result on the clipboard in one line, or says that there is none yet.</summary>
    public static void CopyResult(DailyResults results, Application application, Action<string> toast)
    {
        if (results.TodaysHints is not { } hints)
        {
            toast("daily.nothingToCopy");
            return;
        }
        application.CopyToClipboard(application.Localization.Format("daily.result", [hints, results.Level.DateText]));
        toast("daily.copied");
    }
}

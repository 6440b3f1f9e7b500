/*
 * Shows the player's totals and daily results as a fixed set of text lines with a copy button
 * below. Build creates the lines empty and subscribes to the overlay; each time it opens, Show
 * reads the statistics and fills every line by its index. Nothing refreshes the lines while the
 * page stays open.
 */
using System.Numerics;
using Knockblock.Composition.Levels;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition.Settings;

/// <summary>The Statistics page (T on the settings card): what the player has done so far, read afresh each time it opens.</summary>
internal sealed class StatisticsPage
{
    /// <summary>Canvas units of one figure's line.</summary>
    private static readonly Vector2 LineSize = new(Rows.Width, 44);

    public required Page Page { get; init; }

    public Overlay Overlay => Page.Overlay;

    /// <summary>The lines of the page, in order, as last shown.</summary>
    public required InterfaceText[] Lines { get; init; }

    public static StatisticsPage Build(LevelScene level, InterfaceLayers layers, Page parent, PlayStatistics stats, DailyResults daily, Action<string> toast)
    {
        Scene scene = level.Scene;
        Page shown = Page.Build(layers, "Statistics", "stats.title", 680, parent);
        Overlay overlay = shown.Overlay;
        SceneObject card = overlay.Card;
        // Show writes to indexes 0 to 8, so this count has to grow or shrink with it.
        InterfaceText[] lines = [.. Enumerable.Range(0, 9).Select(i => Widgets.Label(scene, card, $"Line {i}", "", Widgets.Body, LineSize, alignment: Alignment.MiddleLeft))];
        Rows.Action(scene, card, "Copy Result", Icons.Copy, "daily.copy", null, () => DailyText.CopyResult(daily, scene.Application, toast));
        var page = new StatisticsPage { Page = shown, Lines = lines };
        // The event is not only for opening, so the check skips the reading when the overlay has
        // closed.
        overlay.Changed += () =>
        {
            if (overlay.IsOpen)
            {
                page.Show(stats, daily);
            }
        };
        return page;
    }

    private void Show(PlayStatistics stats, DailyResults daily)
    {
        // Must come before Seconds is read, so the time shown includes what the clock still holds.
        stats.Clock.Flush();
        int seconds = PlayStatistics.Read(stats.Seconds);
        Lines[0].Translated("stats.levels", PlayStatistics.Read(stats.Levels));
        Lines[1].Translated("stats.moves", PlayStatistics.Read(stats.Moves));
        Lines[2].Translated("stats.hints", PlayStatistics.Read(stats.Hints));
        Lines[3].Translated("stats.undos", PlayStatistics.Read(stats.Undos));
        Lines[4].Translated("stats.resets", PlayStatistics.Read(stats.Resets));
        // Whole hours, then the minutes left over, with seconds dropped: 3725 seconds gives 1 and
        // 62 % 60 = 2.
        Lines[5].Translated("stats.time", seconds / 3600, seconds / 60 % 60);
        Lines[6].Translated("stats.run", PlayStatistics.Read(stats.Run), PlayStatistics.Read(stats.BestRun));
        // Only null means there is no result for today; a result of zero hints still takes the
        // first branch.
        if (daily.TodaysHints is { } hints)
        {
            Lines[7].Translated("stats.daily", hints);
        }
        else
        {
            Lines[7].Translated("stats.dailyOpen");
        }
        Lines[8].Translated("stats.streak", daily.Streak, daily.BestStreak);
    }
}

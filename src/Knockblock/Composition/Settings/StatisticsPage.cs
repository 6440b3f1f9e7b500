using System.Numerics;
using Knockblock.Composition.Levels;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition.Settings;

/// <summary>The Statistics page (T on the settings card): what the player has done so far, read afresh each time it opens.</summary>
internal sealed class StatisticsPage
{
    public required Overlay Overlay { get; init; }

    /// <summary>The lines of the page, in order, as last shown.</summary>
    public required InterfaceText[] Lines { get; init; }

    public static StatisticsPage Build(LevelScene level, Canvas canvas, PlayStatistics stats, DailyResults daily, Action<string> toast)
    {
        Scene scene = level.Scene;
        Overlay overlay = Overlay.Build(scene, canvas, level.Actions, "Statistics", 820);
        SceneObject card = overlay.Card;
        Widgets.Label(scene, card, "Title", "", 44, new Vector2(420, 64)).Translated("stats.title");
        InterfaceText[] lines = [.. Enumerable.Range(0, 9).Select(i => Widgets.Label(scene, card, $"Line {i}", "", 28, new Vector2(420, 44), alignment: Alignment.MiddleLeft))];
        Widgets.Button(scene, card, "Copy Result", "", new Vector2(420, 58), () => DailyText.CopyResult(daily, scene.Application, toast)).Translated("daily.copy");
        Widgets.Button(scene, card, "Back", "", new Vector2(420, 58), overlay.Close).Translated("code.back");
        var page = new StatisticsPage { Overlay = overlay, Lines = lines };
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
        stats.Clock.Flush();
        int seconds = PlayStatistics.Read(stats.Seconds);
        Lines[0].Translated("stats.levels", PlayStatistics.Read(stats.Levels));
        Lines[1].Translated("stats.moves", PlayStatistics.Read(stats.Moves));
        Lines[2].Translated("stats.hints", PlayStatistics.Read(stats.Hints));
        Lines[3].Translated("stats.undos", PlayStatistics.Read(stats.Undos));
        Lines[4].Translated("stats.resets", PlayStatistics.Read(stats.Resets));
        Lines[5].Translated("stats.time", seconds / 3600, seconds / 60 % 60);
        Lines[6].Translated("stats.run", PlayStatistics.Read(stats.Run), PlayStatistics.Read(stats.BestRun));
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

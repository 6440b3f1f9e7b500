using System.Globalization;
using Knockblock.Engine.Storage;
using Knockblock.Game.Diagnostics;
using Knockblock.Game.Services;

namespace Knockblock.Tests.Window;

/// <summary>
/// The skip offered at a dead end, through the real window: the card counts down in real time
/// while the window otherwise waits for input, and watched to the end it skips the level.
/// </summary>
[Collection(nameof(DisplayCollection))]
public sealed class AdCardWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The placements load 1.5 s after the start; a level scene is settled well before this.</summary>
    private static readonly TimeSpan LoadTime = TimeSpan.FromSeconds(2.5);

    [SkippableFact]
    public void A_card_watched_to_the_end_at_a_dead_end_skips_the_level()
    {
        DisplayRequirement.SkipUnlessDisplay();
        Xdotool.SkipUnlessInstalled();
        using var data = new TempDirectory();

        using (GameProcess game = GameProcess.Start(data.Path, "--verbose", "--data-dir", data.Path, "--windowed", "540x960", "--level", "5"))
        {
            game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, 5, @"4\. .*"), StartTimeout, "--level 5 starts at level 5, as the header counts");
            Xdotool.FocusWindowOf(game.Id, 270, 160);
            Thread.Sleep(LoadTime);
            // Level 5's first move up knocks one block away and leaves the other two out of reach.
            Xdotool.Press("Up");
            game.WaitForLine(LogPattern.Of(LogLines.NoMovesLeft, 5), LineTimeout, "the move up on level 5 leaves no move; if the catalogue changed, find another dead end");
            Xdotool.Press("w");
            game.WaitForLine(LogPattern.Of(LogLines.LevelSkipped, 5), LineTimeout,
                "the prompt's W shows the card, which counts its seconds down while nothing else moves, and skips the level");
            game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, 6, @"5\. .*"), LineTimeout, "the skipped level is followed by the next");

            string today = TimeProvider.System.GetLocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            Assert.Equal($"{today}_1", Saved(data.Path, AdManager.KeyPrefix + "skip_level", $"{today}_1"));
            Assert.Equal("5", Saved(data.Path, "CurrentLevel", "5"));
            string analytics = Path.Combine(data.Path, AnalyticsFileSink.FileName);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!(File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"event\":\"ad_finished\"", StringComparison.Ordinal)))
            {
                Assert.True(watch.Elapsed < LineTimeout, $"{analytics} holds no ad_finished event");
                Thread.Sleep(100);
            }
        }
    }

    /// <summary>A value of the progress file, read while the game holds it; a change reaches the file within moments, so it is read again until it shows.</summary>
    private static string Saved(string directory, string key, string expected)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        string value;
        do
        {
            using PreferenceStore store = PreferenceStore.Open(directory);
            value = store.GetString(key);
            if (value == expected)
            {
                break;
            }
            Thread.Sleep(100);
        }
        while (watch.Elapsed < LineTimeout);
        return value;
    }
}

/*
 * Plays one stretch of the game scene with its services open on a temporary data directory, then
 * reads back the JSON lines they wrote. A level is started, hinted, undone and failed, an ad is
 * watched to skip it, and analytics is switched off with keys. The services are disposed before
 * the file is read, and the preference store is disposed before the directory it was opened on.
 */
using System.Text.Json;
using Knockblock.Composition;
using Knockblock.Composition.Ads;
using Knockblock.Composition.Services;
using Knockblock.Engine.Input;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Game.Services;
using Knockblock.Tests.Window;

namespace Knockblock.Tests.Composition;

/// <summary>The analytics events of play, as the game scene writes them to analytics.jsonl, and the switch that stops them.</summary>
public sealed class AnalyticsFlowTests : IDisposable
{
    private readonly SteppedGame driver = new();
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
    private readonly TempDirectory data = new();
    private readonly Application application;

    public AnalyticsFlowTests() => application = new() { Preferences = PreferenceStore.Open(data.Path), Version = "2.1.0" };

    public void Dispose()
    {
        application.Preferences.Dispose();
        data.Dispose();
    }

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    private void Press(GameScene game, Key key) => driver.Press(game, key);

    /// <summary>
    /// One line has to be one whole JSON document; a blank or half-written line makes the parse
    /// throw and fails the test.
    /// </summary>
    private List<JsonElement> Written() =>
        [.. File.ReadAllLines(data.File(AnalyticsFileSink.FileName)).Select(l => JsonDocument.Parse(l).RootElement)];

    [Fact]
    public void Play_is_noted_in_order_with_the_level_label_and_nothing_once_switched_off()
    {
        string label;
        using (GameServices services = GameServices.Open(application, data.Path, null, null))
        {
            GameScene game = GameScene.Build(driver.Clock, application, content, 4, services: services);
            Step(game, 120);
            // The label is read while level 4 is still on the board, because the skip further down
            // replaces that level.
            label = Pages.CodeOf(Game.Level.LevelGenerator.instance!);
            Press(game, Key.H);
            Press(game, Key.Left);
            Step(game, 40);
            Press(game, Key.U);
            game.Level.LevelFailed.Invoke();
            Step(game);
            Press(game, Key.W);
            // Sixty frames for each second of the ad, and 30 more so that the skip and the start
            // of the next level fall inside the wait.
            Step(game, 60 * AdWiring.RewardedSeconds + 30);

            Press(game, Key.Escape);
            Press(game, Key.O);
            Press(game, Key.Digit5);
            Press(game, Key.Digit1);
            Assert.Equal("0", application.Preferences.GetString("analytics"));
            // With the switch at "0", a completed level and another hint key must add no line; the
            // exact list below would fail on a seventh event.
            game.Level.LevelComplete.Invoke();
            Press(game, Key.H);
        }

        List<JsonElement> events = Written();
        Assert.Equal(["level_started", "hint_shown", "undo", "level_failed", "ad_finished", "level_started"], events.Select(e => e.GetProperty("event").GetString()));
        JsonElement started = events[0].GetProperty("parameters");
        // Version 2.1.0 is expected as build 210, and the index is the 4 given to Build.
        Assert.Equal((label, 4, 210), (started.GetProperty("level").GetString(), started.GetProperty("index").GetInt32(), started.GetProperty("build").GetInt32()));
        Assert.Equal(1, events[1].GetProperty("parameters").GetProperty("hints").GetInt32());
        Assert.Equal("skip_level", events[4].GetProperty("parameters").GetProperty("placement").GetString());
        Assert.StartsWith("5. ", events[5].GetProperty("parameters").GetProperty("level").GetString(), StringComparison.Ordinal);
    }
}

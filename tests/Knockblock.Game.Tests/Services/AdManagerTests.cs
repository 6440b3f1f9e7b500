/*
 * Runs an AdManager against a CardAdService in a test scene and checks its events, its stored
 * daily counts and the game's time scale. The constructor wires both to three recorded channels
 * and steps until the placements are loaded, so a test can show a card at once. Time has two
 * sources: frames of the scene, 60 to a second, move loading and cards, while the fake clock only
 * supplies the date under which views are counted. Counts live in the scene's preferences as date,
 * underscore and number, which the tests write and read directly.
 */
using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Events;
using Knockblock.Game.Services;
using Knockblock.Game.Tests.Events;
using Microsoft.Extensions.Time.Testing;

namespace Knockblock.Game.Tests.Services;

public sealed class AdManagerTests : IDisposable
{
    private const string Rewarded = "rewarded";
    private const string Interstitial = "interstitial";

    private readonly TestScene test = new();
    private readonly CapturingLogSink log = new();
    /// <summary>
    /// Late evening on purpose: at 22:30 UTC a zone three hours ahead is already in the next day,
    /// which the local date test relies on.
    /// </summary>
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(2024, 3, 9, 22, 30, 0, TimeSpan.Zero));
    private readonly CardAdService service;
    private readonly AdManager manager;
    private readonly Recorder success;
    private readonly Recorder failed;
    private readonly Recorder ready;

    public AdManagerTests()
    {
        // Capture starts before the service and manager exist, so what they log while starting is
        // kept too; Dispose ends it.
        Log.Capture(log);
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        service = test.Scene.CreateObject("Ads").AddComponent(new CardAdService
        {
            placements = [new AdPlacement(Rewarded, Seconds(5)), new AdPlacement(Interstitial, Seconds(3))],
            loadSeconds = 0.5f,
        });
        var channels = (Success: new GameEventString { Name = "adSuccess" }, Failed: new GameEventString { Name = "adFailed" }, Ready: new GameEventString { Name = "adReady" });
        // The recorders listen before the first frames are stepped, otherwise the ready events
        // raised during loading would be missed.
        success = Recorder.Listen(test, channels.Success);
        failed = Recorder.Listen(test, channels.Failed);
        ready = Recorder.Listen(test, channels.Ready);
        manager = test.Scene.CreateObject("Ad Manager").AddComponent(new AdManager
        {
            gameIdAndroid = new Property { Name = "gameIdAndroid", value = "knockblock" },
            SuccessEvent = channels.Success,
            FailedEvent = channels.Failed,
            ReadyEvent = channels.Ready,
            service = service,
            clock = clock,
        });
        // 60 frames are one second, longer than the 0.5 seconds of loading, so both placements are
        // ready when a test begins.
        test.Step(60);
    }

    public void Dispose() => Log.EndCapture(log);

    private static Property Seconds(int seconds) => new() { Name = "seconds", value = NumberText.FromInt(seconds) };

    private static Property Placement(string id) => new() { Name = id + " placement", value = id };

    /// <summary>
    /// Null means that nothing is stored under the key, as distinct from an empty text.
    /// </summary>
    private string? Stored(string id) => test.Scene.Preferences.TryGetString(AdManager.KeyPrefix + id, out string? v) ? v : null;

    private void Store(string id, string value) => test.Scene.Preferences.SetString(AdManager.KeyPrefix + id, value);

    /// <summary>Shows a placement, lets its card run out, and waits for the placement to be ready again.</summary>
    private void WatchToTheEnd(string id)
    {
        manager.ShowAdd(Placement(id));
        // The length is read from the open card, so this fails at once if the manager refused to
        // show one. Five seconds give 302 frames, the last two leaving room for the card to close.
        test.Step(60 * service.Current!.Length + 2);
        // Reloading takes 0.5 seconds, or 30 frames; 40 leave a margin, so the same placement can
        // be shown again directly after.
        test.Step(40);
    }

    [Fact]
    public void Placements_report_ready_after_loading()
    {
        Assert.Equal([Rewarded, Interstitial], ready.Heard);
        Assert.True(service.IsReady(Rewarded));
    }

    [Theory]
    [InlineData(19, true)]
    [InlineData(20, false)]
    [InlineData(25, false)]
    public void The_daily_limit_holds_views_counted_today(int viewsToday, bool shown)
    {
        // The limit is 20 views a day: with 19 stored one more card may open, with 20 or more it
        // is refused.
        Store(Rewarded, $"2024-03-09_{viewsToday}");

        manager.ShowAdd(Placement(Rewarded));

        Assert.Equal(shown, service.Current is not null);
        Assert.Equal(shown ? [] : [Rewarded], failed.Heard);
        Assert.Equal(!shown, log.Lines.Any(l => l.Line == "Failed: " + Rewarded));
        // Unchanged in both cases: a refused card adds nothing, and an opened one is not counted
        // until it has been watched to its end.
        Assert.Equal($"2024-03-09_{viewsToday}", Stored(Rewarded));
    }

    [Theory]
    [InlineData("2024-03-08_20")]
    [InlineData("2024-03-10_20")]
    [InlineData("")]
    [InlineData("2024-03-09")]
    [InlineData("20")]
    [InlineData("2024-03-09_lots")]
    public void A_count_of_another_day_or_unreadable_counts_as_none_and_is_replaced(string storedValue)
    {
        // The cases are yesterday, tomorrow, empty, a date without a count, a count without a
        // date, and a count that is no number. Those holding 20 would block the card if the date
        // were not compared.
        Store(Rewarded, storedValue);
        Assert.Equal(0, manager.PlacementShownCountToday(Rewarded));

        WatchToTheEnd(Rewarded);

        Assert.Equal([Rewarded], success.Heard);
        // The new view replaces the bad value with today's date and starts from one.
        Assert.Equal("2024-03-09_1", Stored(Rewarded));
    }

    [Fact]
    public void The_count_follows_the_local_date()
    {
        // 22:30 on 9 March becomes 01:30 on 10 March in this zone, so the view must be stored
        // under the 10th.
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(3), "east", "east"));

        WatchToTheEnd(Rewarded);

        Assert.Equal("2024-03-10_1", Stored(Rewarded));
    }

    [Fact]
    public void A_finished_view_is_stored_before_success_is_raised()
    {
        var seen = new List<int>();
        var listener = new GameEventListenerStringArg { Event = manager.SuccessEvent };
        // The count is read inside the raise itself. If it were stored only after the event, the
        // two views would be seen as 0 and 1.
        listener.Response.AddListener(manager, (m, id) => seen.Add(m.PlacementShownCountToday(id!)));
        test.Scene.CreateObject("reader").AddComponent(listener);

        WatchToTheEnd(Rewarded);
        WatchToTheEnd(Rewarded);

        Assert.Equal([1, 2], seen);
    }

    [Fact]
    public void A_skipped_card_fails_and_leaves_the_count()
    {
        Store(Rewarded, "2024-03-09_4");
        manager.ShowAdd(Placement(Rewarded));
        // Two seconds into a card of five, so it is still open when it is skipped.
        test.Step(60 * 2);

        service.Skip();

        Assert.Equal([Rewarded], failed.Heard);
        Assert.Empty(success.Heard);
        Assert.Equal(4, manager.PlacementShownCountToday(Rewarded));
    }

    [Fact]
    public void A_skipped_cards_count_down_ends_with_it_and_the_next_card_counts_its_own_seconds()
    {
        var ticks = new List<int>();
        service.Ticked += ticks.Add;
        var cards = new List<string>();
        service.Opened += p => cards.Add("open " + p.Id);
        service.Closed += () => cards.Add("close");
        manager.ShowAdd(Placement(Rewarded));
        test.Step(60 * 2 + 1);
        // A tick carries the seconds left: a card of five seconds has reported 4 and 3 after two
        // seconds.
        Assert.Equal([4, 3], ticks);

        service.Skip();
        // Six seconds outlast the three the skipped card had left, so a count down still running
        // would add ticks here. They also cover the reload needed for the next card.
        test.Step(60 * 6);

        Assert.Equal([4, 3], ticks);
        Assert.Equal([Rewarded], failed.Heard);
        Assert.Empty(log.Errors);

        ticks.Clear();
        manager.ShowAdd(Placement(Rewarded));
        test.Step(60 * 3 + 1);
        Assert.Equal([4, 3, 2], ticks);
        Assert.Equal(2, service.SecondsLeft);
        // Together with the 181 frames above this makes 302, just past the card's five seconds.
        test.Step(60 * 2 + 1);
        Assert.Equal([Rewarded], success.Heard);
        Assert.Null(service.Current);
        Assert.Empty(log.Errors);
        // The card on screen follows: opened and closed once each time, the second one counted as such.
        Assert.Equal(["open " + Rewarded, "close", "open " + Rewarded, "close"], cards);
        Assert.Equal(2, service.CardsShown);
    }

    [Fact]
    public void Two_placements_keep_separate_counts()
    {
        // The placements are interleaved, so a shared count or key would show up as 3 or as a
        // wrong split.
        WatchToTheEnd(Rewarded);
        WatchToTheEnd(Interstitial);
        WatchToTheEnd(Rewarded);

        Assert.Equal("2024-03-09_2", Stored(Rewarded));
        Assert.Equal("2024-03-09_1", Stored(Interstitial));
    }

    [Fact]
    public void Game_time_stands_still_while_a_card_shows()
    {
        // Half speed instead of the usual 1 shows that closing a card brings back the earlier
        // scale and not a fixed one.
        test.Scene.Time.TimeScale = 0.5f;
        manager.ShowAdd(Placement(Rewarded));
        double before = test.Scene.Time.Time;
        test.Step(60 * 3);

        Assert.Equal(0f, test.Scene.Time.TimeScale);
        Assert.Equal(before, test.Scene.Time.Time);

        // Six seconds in all, past the card's five: the card has to run on unscaled time, since it
        // would never end at a scale of zero.
        test.Step(60 * 3);
        Assert.Equal(0.5f, test.Scene.Time.TimeScale);
        Assert.Equal([Rewarded], success.Heard);
    }

    [Fact]
    public void A_placement_is_not_ready_while_it_reloads()
    {
        manager.ShowAdd(Placement(Rewarded));
        // The card has just closed and its reload of 30 frames has hardly begun, so the next
        // request must fail.
        test.Step(60 * 5 + 2);
        manager.ShowAdd(Placement(Rewarded));
        Assert.Equal([Rewarded], failed.Heard);

        test.Step(40);
        manager.ShowAdd(Placement(Rewarded));
        Assert.NotNull(service.Current);
    }

    [Fact]
    public void A_service_error_fails_without_a_placement_and_restores_time()
    {
        manager.ShowAdd(Placement(Rewarded));
        // Asking the service directly, past the manager, while a card is open provokes an error
        // that belongs to no placement; the failure is therefore raised with null.
        service.Show(Interstitial);

        Assert.Equal([null], failed.Heard);
        Assert.Contains(log.Errors, l => l.Contains("still showing", StringComparison.Ordinal));
        Assert.Equal(1f, test.Scene.Time.TimeScale);
    }

    [Fact]
    public void Without_a_game_identifier_nothing_becomes_ready()
    {
        // A second scene is needed because the manager made by the constructor already has an
        // identifier. The captured log is shared by both.
        var bare = new TestScene();
        var ads = bare.Scene.CreateObject("Ads").AddComponent(new CardAdService { placements = [new AdPlacement(Rewarded, Seconds(5))] });
        bare.Scene.CreateObject("Ad Manager").AddComponent(new AdManager { service = ads, gameIdAndroid = new Property { value = "" } });
        bare.Step(60 * 3);

        Assert.False(ads.IsReady(Rewarded));
        Assert.Contains(log.Errors, l => l.Contains("game identifier", StringComparison.Ordinal));
    }
}

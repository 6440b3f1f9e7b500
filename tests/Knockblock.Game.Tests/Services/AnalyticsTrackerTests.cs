/*
 * Checks what analytics events contain and when they go out: the level label and build number, the
 * values read from a running level, the tracker's payloads and the JSON line made from them. Small
 * fakes stand at both ends, Sent in place of the service behind a tracker and Lines in place of a
 * sink behind the real service. The log is captured for each test because the tracker's output
 * there depends on the platform.
 */
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Platform;
using Knockblock.Game.Scenes;
using Knockblock.Game.Services;
using Knockblock.Game.Tests.Scenes;

namespace Knockblock.Game.Tests.Services;

public sealed class AnalyticsTrackerTests : IDisposable
{
    private readonly CapturingLogSink log = new();
    private readonly Sent sent = new();

    public AnalyticsTrackerTests() => Log.Capture(log);

    public void Dispose() => Log.EndCapture(log);

    private sealed class Sent : IAnalyticsService
    {
        public List<AnalyticsPayload> Events { get; } = [];

        /// <summary>
        /// Keeps the payload object itself, so the tests can look at its keys, values and order
        /// before they become text.
        /// </summary>
        public void Send(AnalyticsPayload payload) => Events.Add(payload);
    }

    /// <summary>
    /// The seed follows a dash and keeps its own sign, so -5 gives two dashes in a row.
    /// </summary>
    [Theory]
    [InlineData(12, 8, 2, 4711, "12. 8b-v2-4711")]
    [InlineData(0, 3, 1, 0, "0. 3b-v1-0")]
    [InlineData(1234, 30, 2, -5, "1234. 30b-v2--5")]
    public void The_level_label_names_number_blocks_version_and_seed(int level, int blocks, int version, int seed, string label) =>
        Assert.Equal(label, AnalyticsTrackerHelper.LevelName(level, blocks, version, seed));

    /// <summary>
    /// Removing the dots lets different versions meet: "2.10" and "2.1.0" both give 210. A leading
    /// zero is lost, as "010" reads as 10.
    /// </summary>
    [Theory]
    [InlineData("2.10", 210)]
    [InlineData("2.1.0", 210)]
    [InlineData("1.2.3", 123)]
    [InlineData("0.1.0", 10)]
    public void The_build_number_is_the_version_without_its_dots(string version, int build) =>
        Assert.Equal(build, AnalyticsTrackerHelper.BuildNumber(version));

    /// <summary>
    /// Without its dot the text is "10-beta", which is no number, so parsing throws instead of
    /// returning a partial value.
    /// </summary>
    [Fact]
    public void A_version_with_other_characters_has_no_build_number() =>
        Assert.Throws<FormatException>(() => AnalyticsTrackerHelper.BuildNumber("1.0-beta"));

    [Fact]
    public void The_helper_reads_the_level_in_play_and_nothing_once_it_is_gone()
    {
        var rig = new LevelSceneRig();
        AnalyticsTrackerHelper helper = rig.Test.Scene.CreateObject("Analytics").AddComponent(new AnalyticsTrackerHelper());
        rig.Level.CurrentLevel.SetValue(12);
        rig.Generate(seed: 4711, blocks: 8);
        rig.Generator.ShowHint();

        Assert.Equal($"12. 8b-v2-{rig.Generator.seed}", helper.CurrentLevelName);
        Assert.Equal(12, helper.CurrentLevelIndex);
        Assert.Equal(1, helper.HintsUsed);

        var other = new TestScene();
        AnalyticsTrackerHelper orphan = other.Scene.CreateObject("Analytics").AddComponent(new AnalyticsTrackerHelper());
        // With the level's scene unloaded, the helper in the other scene must answer with an empty
        // name and zeros instead of throwing.
        rig.Test.Scene.Unload();

        Assert.Equal(("", 0, 0), (orphan.CurrentLevelName, orphan.CurrentLevelIndex, orphan.HintsUsed));
    }

    [Theory]
    [InlineData(PlatformId.Editor, true)]
    [InlineData(PlatformId.LinuxDesktop, false)]
    [InlineData(PlatformId.Android, false)]
    public void The_custom_tracker_logs_its_events_only_inside_the_tools(PlatformId platform, bool logged)
    {
        int level = 3;
        var test = new TestScene();
        AnalyticsTrackerCustom tracker = test.Scene.CreateObject("Tracker").AddComponent(new AnalyticsTrackerCustom
        {
            eventName = "level_complete",
            parameters = [new("level", () => level), new("hints", () => 1), new("note", () => null)],
            service = sent,
            platform = platform,
        });

        tracker.TriggerEvent();
        // The parameter is a function over this variable, so the second event must carry 4: values
        // are read at each trigger, not when the tracker is made.
        level = 4;
        tracker.TriggerEvent();

        Assert.Equal([3, 4], sent.Events.Select(e => e.Parameters[0].Value));
        Assert.Equal(["level", "hints", "note"], sent.Events[0].Parameters.Select(p => p.Key));
        // A null value leaves nothing after its key, so the text ends in a space.
        string expected = "Analytics Event triggered: level_complete\nlevel: 3\nhints: 1\nnote: ";
        Assert.Equal(logged, log.Lines.Any(l => l.Line == expected));
        Assert.Equal(logged ? 2 : 0, log.Lines.Count(l => l.Line.StartsWith("Analytics Event triggered", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_event_is_one_line_of_json_with_its_parameters_in_order()
    {
        var payload = new AnalyticsPayload("level_completed", [new("level", "12. 8b-v2-4711"), new("hints", 2), new("editor", false), new("none", null)]);

        string line = AnalyticsService.Line(payload, Guid.Parse("00000000-0000-0000-0000-00000000002a"), new DateTimeOffset(2024, 3, 9, 10, 0, 0, TimeSpan.FromHours(1)));

        // The time is turned into UTC, 10:00 at one hour ahead becoming 09:00, and the id is
        // written without dashes. Numbers and booleans stay unquoted, and a null parameter is kept
        // as null.
        Assert.Equal("""{"id":"0000000000000000000000000000002a","time":"2024-03-09T09:00:00.000Z","event":"level_completed","parameters":{"level":"12. 8b-v2-4711","hints":2,"editor":false,"none":null}}""", line);
    }

    private sealed class Lines : IAnalyticsSink
    {
        public List<string> Taken { get; } = [];

        public void Append(string line) => Taken.Add(line);

        public void Dispose()
        {
        }
    }

    [Fact]
    public void Switched_off_nothing_reaches_a_sink()
    {
        var sink = new Lines();
        using var service = new AnalyticsService([sink]);
        var payload = new AnalyticsPayload("undo", []);

        service.Send(payload);
        service.Enabled = false;
        service.Send(payload);
        service.Send(payload);

        // Of three sends only the one before the switch arrives; the later two are dropped, not
        // held back.
        Assert.Single(sink.Taken);
    }
}

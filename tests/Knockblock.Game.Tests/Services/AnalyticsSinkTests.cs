/*
 * Checks how events get from Append to a file on disk or to an HTTP server, and what survives
 * outages, restarts and damaged files. The sinks work in the background, so the tests poll with
 * Until, which also runs the reports queued for the main thread; without that, expected log lines
 * would not appear. Delivery is judged from two sides: the numbers the server received and the
 * lines left in the outbox. Events carry a running number, so loss, repetition and wrong order
 * show in one comparison.
 */
using System.Text.Json;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Tasks;
using Knockblock.Game.Services;
using Microsoft.Extensions.Time.Testing;

namespace Knockblock.Game.Tests.Services;

/// <summary>The analytics sinks: the bounded file, and batches to a real server on 127.0.0.1 that fails, goes away and comes back.</summary>
public sealed class AnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// An upper limit for slow machines; a passing test goes on as soon as its condition holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly CapturingLogSink log = new();
    /// <summary>
    /// Reports queued here run only when a test calls RunPending, directly or through Until.
    /// </summary>
    private readonly MainThreadDispatcher mainThread = new();
    private readonly LoopbackServer server = new();
    /// <summary>
    /// A new directory for each test instance, so an outbox left by one test is never sent by
    /// another.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("knockblock-analytics-").FullName;

    public AnalyticsSinkTests() => Log.Capture(log);

    public void Dispose()
    {
        Log.EndCapture(log);
        server.Dispose();
        // Sinks are disposed by the using declarations in the tests, before this runs, so they no
        // longer work in the directory when it is deleted.
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>
    /// The time is fixed and an id has a fixed length, so the length of a line varies only with the
    /// digits of n.
    /// </summary>
    private static string Event(int n) => AnalyticsService.Line(new AnalyticsPayload("level_started", [new("n", n)]), Guid.NewGuid(), DateTimeOffset.UnixEpoch);

    private string FilePath(string name) => Path.Combine(dataDirectory, name);

    /// <summary>
    /// A missing file reads as no lines, so waiting for an empty outbox accepts both a deleted file
    /// and an emptied one.
    /// </summary>
    private string[] FileLines(string name) => File.Exists(FilePath(name)) ? File.ReadAllLines(FilePath(name)) : [];

    /// <summary>Waits, running what the sinks report on this thread, until the condition holds.</summary>
    private async Task Until(Func<bool> done, string what)
    {
        DateTime giveUp = DateTime.UtcNow + Patience;
        while (!done())
        {
            // On timeout the text in "what" becomes the test's failure message.
            Assert.True(DateTime.UtcNow < giveUp, what);
            mainThread.RunPending();
            await Task.Delay(5);
        }
        // One more run delivers what was queued between the last round and the moment the
        // condition came true.
        mainThread.RunPending();
    }

    /// <summary>The events the server accepted, by the "n" of each, in the order received.</summary>
    private static List<int> Numbers(IEnumerable<LoopbackServer.Received> accepted) =>
        [.. accepted.SelectMany(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("events").EnumerateArray())
            .Select(e => e.GetProperty("parameters").GetProperty("n").GetInt32())];

    [Fact]
    public void The_file_gets_one_line_per_event_and_keeps_under_its_bound()
    {
        // Two-digit numbers, so every line has the same length.
        string[] events = [.. Enumerable.Range(10, 30).Select(Event)];
        // One more byte for the line break; the text is plain ASCII, so characters and bytes are
        // equal in number.
        int lineBytes = events[0].Length + 1;
        // Room for 20 lines while 30 are appended: the first 10 must go and events[10..] remain.
        // Leaving the block disposes the sink, so the file is complete before it is read.
        using (var sink = new AnalyticsFileSink(dataDirectory, mainThread, maxBytes: lineBytes * 20))
        {
            foreach (string e in events)
            {
                sink.Append(e);
            }
        }
        mainThread.RunPending();

        Assert.Equal(events[10..], FileLines(AnalyticsFileSink.FileName));
        Assert.Contains(log.Lines, l => l.Line.StartsWith($"{AnalyticsFileSink.FileName} passed", StringComparison.Ordinal) && l.Line.Contains("oldest", StringComparison.Ordinal));
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_left_out_and_the_rest_kept()
    {
        string kept = Event(1);
        // The second line has neither its closing brace nor a line break, as when a write stops
        // halfway.
        File.WriteAllText(FilePath(AnalyticsFileSink.FileName), kept + "\n{\"id\":\"cut");
        using (var sink = new AnalyticsFileSink(dataDirectory, mainThread))
        {
            sink.Append(Event(2));
        }
        mainThread.RunPending();

        string[] lines = FileLines(AnalyticsFileSink.FileName);
        // The whole old line and the new event; the fragment must not be joined to the event
        // appended after it.
        Assert.Equal(2, lines.Length);
        Assert.Equal(kept, lines[0]);
        Assert.Contains(log.Lines, l => l.Line.Contains("left out 1 damaged line", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Events_are_sent_in_batches_and_leave_the_outbox_once_accepted()
    {
        using var sink = new HttpAnalyticsSink(server.Address, dataDirectory, mainThread);
        // Ten more than a full batch, so one batch cannot hold them all.
        for (int n = 0; n < HttpAnalyticsSink.BatchSize + 10; n++)
        {
            sink.Append(Event(n));
        }

        await Until(() => Numbers(server.Requests).Count == HttpAnalyticsSink.BatchSize + 10, "not every event arrived");
        // Waited for separately, because the outbox is cleared only after the server's answer has
        // come back, later than the arrival seen above.
        await Until(() => FileLines(HttpAnalyticsSink.OutboxFileName).Length == 0, "the outbox kept sent events");

        Assert.Equal(Enumerable.Range(0, HttpAnalyticsSink.BatchSize + 10), Numbers(server.Requests));
        Assert.All(server.Requests, r => Assert.Equal(("POST", "application/json"), (r.Method, r.Headers["Content-Type"])));
    }

    /// <summary>
    /// Three ways to fail: no connection at all, an error status, and a connection closed without
    /// an answer.
    /// </summary>
    public static TheoryData<string> Outages => ["refused", "500", "closed"];

    [Theory]
    [MemberData(nameof(Outages))]
    public async Task A_server_that_is_down_for_the_first_sends_gets_every_event_once_when_it_is_back(string outage)
    {
        // Set means that the outage lasts; Reset below ends it.
        using var down = new ManualResetEventSlim(true);
        var accepted = new List<LoopbackServer.Received>();
        server.Handler = async (request, s, c) =>
        {
            if (down.IsSet)
            {
                // "closed" hangs up without an answer.
                if (outage == "500")
                {
                    await LoopbackServer.Answer(s, 500, "Internal Server Error", "", c);
                }
                return;
            }
            // The handler runs on the server's threads while the test reads the list, so both take
            // the lock.
            lock (accepted)
            {
                // Only requests that get a 204 are noted. The server's own list would also hold
                // the failed attempts and make events look repeated.
                accepted.Add(request);
            }
            await LoopbackServer.Answer(s, 204, "No Content", "", c);
        };
        if (outage == "refused")
        {
            server.Pause();
        }
        // A short first wait keeps the retries quick, as this test runs on the real clock.
        using var sink = new HttpAnalyticsSink(server.Address, dataDirectory, mainThread, firstBackoff: TimeSpan.FromMilliseconds(20));
        for (int n = 0; n < 5; n++)
        {
            sink.Append(Event(n));
        }
        await Until(() => log.Errors.Any(l => l.StartsWith("Analytics could not be sent", StringComparison.Ordinal)), "the failure was not reported");
        await Until(() => FileLines(HttpAnalyticsSink.OutboxFileName).Length == 5, "the waiting events are not on disk");
        // Three more events join during the outage, to show that they follow the five already
        // waiting.
        for (int n = 5; n < 8; n++)
        {
            sink.Append(Event(n));
        }

        // The handler is switched over before connections are let in again, so the first retry
        // that gets through is accepted.
        down.Reset();
        if (outage == "refused")
        {
            server.Resume();
        }
        await Until(() => FileLines(HttpAnalyticsSink.OutboxFileName).Length == 0, "the events were not sent once the server was back");
        // The sink says so once the outbox is written, on its own thread: wait for the line to reach this one.
        await Until(() => log.Lines.Any(l => l.Line.StartsWith("Analytics reach", StringComparison.Ordinal)), "the recovery was not reported");

        lock (accepted)
        {
            Assert.Equal(Enumerable.Range(0, 8), Numbers(accepted));
        }
        // However many sends failed, one outage is reported once.
        Assert.Single(log.Errors, l => l.StartsWith("Analytics could not be sent", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Events_not_sent_when_the_game_closes_go_out_in_the_next_run()
    {
        server.Pause();
        // A wait of one minute keeps the first sink from trying again within the test, so the
        // events are still there when it is disposed.
        using (var first = new HttpAnalyticsSink(server.Address, dataDirectory, mainThread, firstBackoff: TimeSpan.FromMinutes(1)))
        {
            first.Append(Event(1));
            first.Append(Event(2));
            await Until(() => log.Errors.Any(), "the failure was not reported");
            // Appended during the wait, so it has to be on disk by the time Dispose returns.
            first.Append(Event(3));
        }
        Assert.Equal(3, FileLines(HttpAnalyticsSink.OutboxFileName).Length);

        // The server comes back only after the first sink is gone, so the second one must have
        // sent all three events.
        server.Resume();
        using var second = new HttpAnalyticsSink(server.Address, dataDirectory, mainThread);
        await Until(() => FileLines(HttpAnalyticsSink.OutboxFileName).Length == 0, "the next run did not send what was left");

        Assert.Equal([1, 2, 3], Numbers(server.Requests));
    }

    [Fact]
    public async Task Switched_off_nothing_is_sent_not_even_what_waits_and_it_goes_on_when_switched_on()
    {
        // Two events already in the outbox stand for what an earlier run left behind.
        File.WriteAllLines(FilePath(HttpAnalyticsSink.OutboxFileName), [Event(1), Event(2)]);
        using var sink = new HttpAnalyticsSink(server.Address, dataDirectory, mainThread, sending: false);
        sink.Append(Event(3));
        await Until(() => FileLines(HttpAnalyticsSink.OutboxFileName).Length == 3, "the new event was not kept");

        // Time enough for a send that should not happen; the sink would send at once if it could.
        await Task.Delay(300);
        Assert.Empty(server.Requests);

        // No event is appended after this: the switch alone has to start the sending.
        sink.Sending = true;
        await Until(() => FileLines(HttpAnalyticsSink.OutboxFileName).Length == 0, "switched on, nothing was sent");
        Assert.Equal([1, 2, 3], Numbers(server.Requests));
    }

    [Fact]
    public async Task Sends_that_keep_failing_wait_twice_as_long_each_time_up_to_five_minutes_and_a_success_starts_again()
    {
        // Written by the test and read on the server's threads, hence the Volatile calls.
        bool down = true;
        server.Handler = (_, s, c) => Volatile.Read(ref down) ? LoopbackServer.Answer(s, 503, "Service Unavailable", "", c) : LoopbackServer.Answer(s, 204, "No Content", "", c);
        var clock = new DelayClock();
        using var sink = new HttpAnalyticsSink(server.Address, dataDirectory, mainThread, time: clock);
        sink.Append(Event(1));

        var expected = new List<TimeSpan>();
        // Builds the expected waits by doubling up to the maximum: 2, 4, 8 and so on to 256, then
        // 300, because 512 would exceed it.
        for (TimeSpan wait = HttpAnalyticsSink.FirstBackoff; expected.Count < 10; wait = wait * 2 < HttpAnalyticsSink.MaxBackoff ? wait * 2 : HttpAnalyticsSink.MaxBackoff)
        {
            expected.Add(wait);
            // The clock may move only once the wait has its timer; moved earlier, it would leave
            // the new timer a full wait ahead and the sink stuck.
            await Until(() => clock.Delays.Count == expected.Count, $"no wait after failed send {expected.Count}");
            // One request for each wait shows that nothing is sent in between.
            Assert.Equal(expected.Count, server.Requests.Count);
            clock.Advance(wait);
        }

        Assert.Equal(expected, clock.Delays);
        Assert.Equal([2, 4, 8, 16, 32, 64, 128, 256, 300, 300], expected.Select(w => w.TotalSeconds));

        // The last wait was let run above while the server was still down; the send after the next one works.
        await Until(() => clock.Delays.Count == expected.Count + 1, "no wait after the eleventh failed send");
        // The server recovers before the clock moves, so the send that this wait releases, the
        // twelfth, succeeds.
        Volatile.Write(ref down, false);
        clock.Advance(HttpAnalyticsSink.MaxBackoff);
        await Until(() => FileLines(HttpAnalyticsSink.OutboxFileName).Length == 0, "the event was not sent once the server was back");
        Volatile.Write(ref down, true);
        sink.Append(Event(2));
        await Until(() => clock.Delays.Count == expected.Count + 2, "no wait after the next failure");
        // Ten waits in the loop, the eleventh before the success, and this twelfth, which is back
        // at the first length instead of 300 seconds.
        Assert.Equal(HttpAnalyticsSink.FirstBackoff, clock.Delays[^1]);
    }

    [Fact]
    public async Task A_redirect_is_not_followed_and_the_events_wait()
    {
        server.Handler = async (request, s, c) =>
        {
            if (request.Path == "/elsewhere")
            {
                // This address would accept the events, so a sink that followed the redirect would
                // empty its outbox and fail the checks below.
                await LoopbackServer.Answer(s, 204, "No Content", "", c);
                return;
            }
            // A 307 asks the client to repeat the same method and body at the new address, so
            // following it would post the events there.
            string head = $"HTTP/1.1 307 Temporary Redirect\r\nLocation: http://127.0.0.1:{server.Port}/elsewhere\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
            await s.WriteAsync(System.Text.Encoding.ASCII.GetBytes(head), c);
        };
        using var sink = new HttpAnalyticsSink(server.Address, dataDirectory, mainThread, firstBackoff: TimeSpan.FromMinutes(1));
        sink.Append(Event(1));

        await Until(() => log.Errors.Any(l => l.StartsWith("Analytics could not be sent", StringComparison.Ordinal)), "the redirect was not taken as a failure");

        Assert.Contains("307", Assert.Single(log.Errors));
        Assert.DoesNotContain(server.Requests, r => r.Path == "/elsewhere");
        Assert.Single(FileLines(HttpAnalyticsSink.OutboxFileName));
    }

    /// <summary>A manual clock that notes every wait asked of it.</summary>
    private sealed class DelayClock : TimeProvider
    {
        private readonly FakeTimeProvider inner = new();
        private readonly List<TimeSpan> delays = [];

        public IReadOnlyList<TimeSpan> Delays
        {
            get
            {
                lock (delays)
                {
                    // A copy made under the lock, since timers are added from the sink's side
                    // while the test reads.
                    return [.. delays];
                }
            }
        }

        public void Advance(TimeSpan by) => inner.Advance(by);

        public override DateTimeOffset GetUtcNow() => inner.GetUtcNow();

        public override long GetTimestamp() => inner.GetTimestamp();

        /// <summary>
        /// Taken from the same clock as GetTimestamp; elapsed times would be wrong if the two did
        /// not match.
        /// </summary>
        public override long TimestampFrequency => inner.TimestampFrequency;

        /// <summary>The wait is noted once its timer is set, so a test that sees it can move the clock past it.</summary>
        public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
        {
            ITimer timer = inner.CreateTimer(callback, state, dueTime, period);
            lock (delays)
            {
                delays.Add(dueTime);
            }
            return timer;
        }
    }
}

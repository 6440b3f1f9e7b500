/*
 * Runs the remote settings and analytics services against a loopback server whose Handler is set
 * to answer badly, then reads what they logged and what they left on disk. What the services hand
 * to the main thread runs only when Until pumps the dispatcher, so a test waits through Until or
 * through Fetch, which uses it. The constructor starts capturing the log and Dispose ends that, so
 * a test sees the lines its own services wrote. Each test sets server.Handler before the request
 * it is meant for, since the handler is read when a request has come in.
 */
using System.Text;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Tasks;
using Knockblock.Game.Services;

namespace Knockblock.Game.Tests.Services;

/// <summary>
/// The services against servers that misbehave, and with kept files that are not what they
/// should be: nothing a server writes reaches the log raw, every failure says what it was, a
/// kept copy is replaced only by a better one, and an event is on disk while it waits.
/// </summary>
public sealed class HostileServerTests : IDisposable
{
    /// <summary>
    /// Bounds only a wait that fails: Until returns as soon as its condition holds, so a long limit
    /// costs a passing test nothing.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly CapturingLogSink log = new();
    private readonly MainThreadDispatcher mainThread = new();
    private readonly LoopbackServer server = new();
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("knockblock-hostile-").FullName;

    /// <summary>
    /// Runs after the field initializers, so the sink exists, and before a test creates a service,
    /// so no line of that service is missed.
    /// </summary>
    public HostileServerTests() => Log.Capture(log);

    /// <summary>
    /// The services are disposed by the using declarations in the tests before this runs, so the
    /// directory is deleted after their last use of it.
    /// </summary>
    public void Dispose()
    {
        Log.EndCapture(log);
        server.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    private string KeptCopy => Path.Combine(dataDirectory, HttpRemoteConfigService.CacheFileName);

    private string Outbox => Path.Combine(dataDirectory, HttpAnalyticsSink.OutboxFileName);

    /// <summary>
    /// A missing file counts as zero lines, because Until may ask before the sink has written
    /// anything.
    /// </summary>
    private int OutboxLines => File.Exists(Outbox) ? File.ReadAllLines(Outbox).Length : 0;

    /// <summary>Waits, running what the services hand the main thread, until the condition holds.</summary>
    private async Task Until(Func<bool> done, string what)
    {
        DateTime giveUp = DateTime.UtcNow + Patience;
        while (!done())
        {
            // The condition is tested first, so one that comes true just before the deadline still
            // passes; the text becomes the failure message.
            Assert.True(DateTime.UtcNow < giveUp, what);
            mainThread.RunPending();
            await Task.Delay(5);
        }
        // The condition may come true between the last pump and the check, so one more pass runs
        // what was queued in that gap.
        mainThread.RunPending();
    }

    /// <summary>Fetches once from the address and waits for the answer to reach the main thread.</summary>
    private async Task<(ConfigResponse Answer, HttpRemoteConfigService Service)> Fetch(Uri address)
    {
        var service = new HttpRemoteConfigService(address, dataDirectory, mainThread);
        var answers = new List<ConfigResponse>();
        // Subscribed before the fetch starts, so that even an immediate answer is counted.
        service.FetchCompleted += answers.Add;
        service.FetchConfigs(new RemoteSettings.UserAttributes(), new RemoteSettings.AppAttributes());
        await Until(() => answers.Count > 0, "no answer reached the main thread");
        // The service is returned still open, and the caller has to dispose it.
        return (answers[0], service);
    }

    /// <summary>
    /// The time is fixed and the id new on each call, so two lines for the same n are still two
    /// different events.
    /// </summary>
    private static string Event(int n) => AnalyticsService.Line(new AnalyticsPayload("level_started", [new("n", n)]), Guid.NewGuid(), DateTimeOffset.UnixEpoch);

    public static TheoryData<string> Services() => ["remote settings", "analytics"];

    [Theory]
    [MemberData(nameof(Services))]
    public async Task A_status_line_with_terminal_escapes_is_logged_without_them(string service)
    {
        // The escapes travel in the reason phrase. They are below 128, so the ASCII encoding in
        // LoopbackServer.Answer sends them unchanged.
        server.Handler = (_, s, c) => LoopbackServer.Answer(s, 503, "\u001b[2J\u001b[31mgone\u0007", "", c);

        if (service == "remote settings")
        {
            using HttpRemoteConfigService _ = (await Fetch(server.Address)).Service;
        }
        else
        {
            // With an hour before the first retry, the sink fails once during the test, which
            // Assert.Single below depends on.
            using var sink = new HttpAnalyticsSink(server.Address, dataDirectory, mainThread, firstBackoff: TimeSpan.FromHours(1));
            sink.Append(Event(1));
            await Until(() => log.Errors.Any(), "the failure was not reported");
        }

        string error = Assert.Single(log.Errors);
        Assert.Contains("503", error);
        // A verbatim string: it looks for a backslash followed by u001b as readable text, not for
        // the escape character itself.
        Assert.Contains(@"\u001b[2J\u001b[31mgone\u0007", error);
        // Line breaks are control characters too, so this also shows that no entry was split over
        // several lines.
        Assert.DoesNotContain(log.Lines, static l => l.Line.Any(char.IsControl));
    }

    [Fact]
    public async Task Names_a_server_sends_are_logged_without_control_characters()
    {
        // The doubled backslashes put JSON escapes in the body, so the control characters appear
        // only once the name is decoded. Its value is a string, not an integer, so the name ends
        // up among those logged as ignored.
        server.Handler = (_, s, c) => LoopbackServer.Json(s, "{\"A\": 1, \"\\u001b]0;owned\\u0007\": \"x\"}", c);

        using HttpRemoteConfigService _ = (await Fetch(server.Address)).Service;

        Assert.Contains(log.Lines, static l => l.Line.Contains(@"\u001b]0;owned\u0007", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, static l => l.Line.Any(char.IsControl));
    }

    [Fact]
    public async Task A_kept_copy_with_a_name_that_is_not_utf8_and_a_failing_server_still_give_an_answer_and_a_line()
    {
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is an ordinary "(" and cannot continue
        // it, so the name is invalid while the JSON around it is well formed.
        File.WriteAllBytes(KeptCopy, [.. "{\""u8, 0xC3, 0x28, .. "\": 1}"u8]);
        server.Handler = (_, s, c) => LoopbackServer.Answer(s, 500, "Internal Server Error", "", c);

        (ConfigResponse answer, HttpRemoteConfigService service) = await Fetch(server.Address);
        using HttpRemoteConfigService _ = service;

        Assert.Equal(ConfigOrigin.Default, answer.RequestOrigin);
        // Both sources failed, yet there is one error line, and it has to carry both reasons.
        string error = Assert.Single(log.Errors);
        Assert.Contains("could not be fetched", error);
        Assert.Contains("not valid UTF-8", error);
    }

    [Fact]
    public async Task An_answer_with_no_usable_value_leaves_the_kept_copy_as_it_was()
    {
        server.Handler = (_, s, c) => LoopbackServer.Json(s, """{"A": 30}""", c);
        // The first service only creates the kept copy. The empty block disposes it before the
        // bytes are read and a second service fetches.
        using (HttpRemoteConfigService _ = (await Fetch(server.Address)).Service)
        {
        }
        byte[] good = File.ReadAllBytes(KeptCopy);
        // Valid JSON and an object, but a string and an array are not integers, so no value can be
        // used.
        server.Handler = (_, s, c) => LoopbackServer.Json(s, """{"A": "thirty", "B": [1]}""", c);

        (ConfigResponse answer, HttpRemoteConfigService service) = await Fetch(server.Address);
        using HttpRemoteConfigService __ = service;

        // The origin is still Remote, because the server did answer; only the replacing of the
        // copy is withheld.
        Assert.Equal(ConfigOrigin.Remote, answer.RequestOrigin);
        Assert.Equal(good, File.ReadAllBytes(KeptCopy));
        Assert.Contains(log.Lines, static l => l.Line.Contains("the copy kept from an earlier answer stays as it was", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_secure_connection_that_fails_says_why_not_see_inner_exception()
    {
        // A server that answers a secure handshake with plain text.
        using var plain = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system choose, so LocalEndpoint holds the real port only after Start;
        // the address below is built from it.
        plain.Start();
        Task answering = Task.Run(async () =>
        {
            using System.Net.Sockets.TcpClient client = await plain.AcceptTcpClientAsync();
            // Sent without reading the client's handshake: the client finds plain text where it
            // expects a TLS record and gives up.
            await client.GetStream().WriteAsync("HTTP/1.1 400 Bad Request\r\nContent-Length: 0\r\n\r\n"u8.ToArray());
        });

        using HttpRemoteConfigService _ = (await Fetch(new Uri($"https://127.0.0.1:{((System.Net.IPEndPoint)plain.LocalEndpoint).Port}/settings.json"))).Service;
        // Awaited so that an exception in the accept or the write fails the test instead of being
        // lost.
        await answering;

        string error = Assert.Single(log.Errors);
        Assert.Contains("SSL connection could not be established: ", error);
        Assert.DoesNotContain("inner exception", error);
    }

    /// <summary>Moments the analytics sink waits for something else; events that arrive meanwhile must reach the disk.</summary>
    public static TheoryData<string> Waits() => ["a back-off after a failed send", "analytics switched off", "a send the server does not answer"];

    [Theory]
    [MemberData(nameof(Waits))]
    public async Task Events_that_arrive_while_the_sink_waits_are_in_the_outbox_at_once(string wait)
    {
        // Starts at zero, so the handler holds the request until Release below or until the server
        // is disposed, which cancels c.
        using var hang = new SemaphoreSlim(0);
        server.Handler = wait == "a send the server does not answer"
            ? async (_, _, c) => await hang.WaitAsync(c)
            : (_, s, c) => LoopbackServer.Answer(s, 500, "Internal Server Error", "", c);
        // The hour-long back-off outlasts the test, so a failed send is not retried while the
        // outbox is being counted.
        using var sink = new HttpAnalyticsSink(server.Address, dataDirectory, mainThread, sending: wait != "analytics switched off", firstBackoff: TimeSpan.FromHours(1));
        sink.Append(Event(1));
        // Brings the sink into its wait before more events arrive: a logged error means the send
        // failed, a recorded request means it is under way. With sending switched off there is
        // nothing to wait for.
        if (wait == "a back-off after a failed send")
        {
            await Until(() => log.Errors.Any(), "the failure was not reported");
        }
        else if (wait == "a send the server does not answer")
        {
            await Until(() => server.Requests.Count > 0, "nothing was sent");
        }
        // One line even after a failed or unanswered send: the event stays in the outbox until it
        // is delivered.
        await Until(() => OutboxLines == 1, "the first event is not on disk");

        for (int n = 2; n <= 4; n++)
        {
            sink.Append(Event(n));
        }

        // Events 2, 3 and 4 join the first one, so four lines are due while the wait is still on.
        await Until(() => OutboxLines == 4, "events that arrived during the wait are in memory only");
        hang.Release();
    }
}

/*
 * Starts a RemoteSettings component in a test scene, with a service that fetches from a loopback
 * server, and checks properties, events, log and kept copy after the answer. A test sets
 * server.Handler, calls Start, then awaits Answer, which steps frames because the answer is
 * delivered on the scene's main thread. Adding the component is what leads to the fetch, so the
 * handler has to be in place before Start. Services started in one test share a data directory, so
 * a second one finds the copy that FetchGood left.
 */
using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Events;
using Knockblock.Game.Services;

namespace Knockblock.Game.Tests.Services;

/// <summary>Remote settings fetched from a real server on 127.0.0.1, applied to properties of a scene stepped frame by frame.</summary>
public sealed class RemoteSettingsTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly TestScene test = new();
    private readonly CapturingLogSink log = new();
    private readonly LoopbackServer server = new();
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("knockblock-remote-").FullName;
    /// <summary>
    /// The start values 1 and 2 differ from each other and from the 30 the server sends, so a
    /// property that was wrongly set shows.
    /// </summary>
    private readonly Property a = new() { Name = "A", value = "1" };
    private readonly Property b = new() { Name = "B", value = "2" };
    private readonly List<ConfigResponse> answers = [];
    /// <summary>
    /// In order of starting: after FetchGood, index 0 is the service that got the good answer and
    /// index 1 the one under test.
    /// </summary>
    private readonly List<HttpRemoteConfigService> services = [];
    private int loaded;

    public RemoteSettingsTests() => Log.Capture(log);

    public void Dispose()
    {
        Log.EndCapture(log);
        // The services go first, before the server and the directory they work with.
        services.ForEach(s => s.Dispose());
        server.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    private void Start(Uri? address, TimeSpan? timeout = null)
    {
        var service = new HttpRemoteConfigService(address, dataDirectory, test.Scene.Application.MainThread, timeout);
        services.Add(service);
        // Subscribed before the component is added, since that leads to the fetch.
        service.FetchCompleted += answers.Add;
        var channel = new GameEventNoArg { Name = "settingsLoaded" };
        var listener = new GameEventListenerNoArg { Event = channel };
        listener.Response.AddListener(() => loaded++);
        // The listener joins the scene ahead of the component that raises the event, so that
        // loaded counts the first raise too.
        test.Scene.CreateObject("listener").AddComponent(listener);
        test.Scene.CreateObject("Remote Settings").AddComponent(new RemoteSettings { SettingsLoaded = channel, properties = [a, b], service = service });
    }

    /// <summary>Steps frames until the answer arrives; the frames go on meanwhile, so the loop never waits for the network.</summary>
    private async Task<ConfigResponse> Answer(int count = 1)
    {
        DateTime giveUp = DateTime.UtcNow + Patience;
        while (answers.Count < count)
        {
            Assert.True(DateTime.UtcNow < giveUp, "no answer reached the main thread");
            test.Step();
            await Task.Delay(5);
        }
        // One frame more, so that whatever reacts to the answer in the scene has run before the
        // test looks.
        test.Step();
        // Counts from the last time the list was cleared; FetchGood clears it, so the default of 1
        // then means the second service's answer.
        return answers[count - 1];
    }

    /// <summary>
    /// Leaves a kept copy with A = 30, then undoes the visible effects: a is back at 1 and the
    /// counts are empty. What a test sees afterwards comes from its own Start, and a cached 30
    /// written into a would be noticed.
    /// </summary>
    private async Task FetchGood()
    {
        server.Handler = (_, s, c) => LoopbackServer.Json(s, """{"A": 30, "C": 5}""", c);
        Start(server.Address);
        await Answer();
        a.value = "1";
        answers.Clear();
        loaded = 0;
    }

    [Fact]
    public async Task A_remote_answer_sets_the_matching_properties_only_and_is_kept()
    {
        // Only A is both a property and a name in the answer: B is not sent, and C has no
        // property.
        server.Handler = (_, s, c) => LoopbackServer.Json(s, """{"A": 30, "C": 5}""", c);
        Start(server.Address);

        ConfigResponse answer = await Answer();

        Assert.Equal(ConfigOrigin.Remote, answer.RequestOrigin);
        Assert.Equal("30", a.value);
        Assert.Equal("2", b.value);
        Assert.Equal(1, loaded);
        Assert.Contains(log.Lines, l => l.Line == "New settings loaded this session; update values accordingly.");
        Assert.Equal("GET", server.Requests.Single().Method);
        Assert.True(File.Exists(Path.Combine(dataDirectory, HttpRemoteConfigService.CacheFileName)));
    }

    [Fact]
    public async Task Only_integer_values_are_used()
    {
        // A has a fraction, B is quoted, C is a boolean and E exceeds the largest int, 2147483647,
        // which leaves D alone.
        server.Handler = (_, s, c) => LoopbackServer.Json(s, """{"A": 1.5, "B": "7", "C": true, "D": 12, "E": 99999999999}""", c);
        Start(server.Address);

        ConfigResponse answer = await Answer();

        Assert.Equal(ConfigOrigin.Remote, answer.RequestOrigin);
        Assert.Equal(("1", "2"), (a.value, b.value));
        // D is held by the service even though no property is named after it.
        Assert.True(services[0].HasKey("D"));
        Assert.False(services[0].HasKey("B"));
        Assert.Contains(log.Lines, l => l.Line.Contains("ignored A, B, C, E", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first text picks the behaviour in Misbehave, the second has to appear in the logged
    /// error. The empty one matches any text, so for "closed mid-answer" only the start of the
    /// message is checked.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "500", "500" },
        { "too large", "more than the 65536 bytes" },
        { "too large, no length", "longer than the 65536 bytes" },
        { "invalid JSON", "not valid JSON" },
        { "a JSON array", "not an object" },
        { "closed mid-answer", "" },
        { "slow", "no answer within 0.5 s" },
        { "redirected", "302" },
    };

    /// <summary>
    /// Returns the handler for one kind of failure. "closed mid-answer" announces 400 bytes, sends
    /// 7 and lets the connection close. A kind with no arm of its own falls to the last one, which
    /// answers properly but only after released is set; "slow" relies on that.
    /// </summary>
    private Func<LoopbackServer.Received, Stream, CancellationToken, Task> Misbehave(string kind, TaskCompletionSource released) => kind switch
    {
        "500" => (_, s, c) => LoopbackServer.Answer(s, 500, "Internal Server Error", "{}", c),
        "too large" => (_, s, c) => LoopbackServer.Json(s, "{\"A\": 30, \"pad\": \"" + new string('x', 70_000) + "\"}", c),
        "too large, no length" => async (_, s, c) =>
        {
            // With no Content-Length the client cannot refuse by the header; it has to notice
            // while reading that the body passes 65536 bytes.
            await s.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n{\"pad\": \""u8.ToArray(), c);
            await s.WriteAsync(new byte[70_000].Select(_ => (byte)'x').ToArray(), c);
        }
        ,
        "invalid JSON" => (_, s, c) => LoopbackServer.Json(s, """{"A": 30,""", c),
        "a JSON array" => (_, s, c) => LoopbackServer.Json(s, "[30]", c),
        // Settings come from the address given, never from one a server sends the game on to.
        "redirected" => async (request, s, c) =>
        {
            // Reached only by a client that follows the redirect. It would get a good answer with
            // A = 99, and the test would then see a remote origin instead of a failure.
            if (request.Path == "/elsewhere.json")
            {
                await LoopbackServer.Json(s, """{"A": 99}""", c);
                return;
            }
            await s.WriteAsync(System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: http://127.0.0.1:{server.Port}/elsewhere.json\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), c);
        }
        ,
        "closed mid-answer" => async (_, s, c) =>
            await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 400\r\n\r\n{\"A\": 3"u8.ToArray(), c),
        _ => async (_, s, c) =>
        {
            // The token ends the wait when the server is disposed, so a test that fails early does
            // not leave the handler waiting.
            await released.Task.WaitAsync(c);
            await LoopbackServer.Json(s, """{"A": 30}""", c);
        }
        ,
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_fetch_serves_the_kept_answer_as_cached_and_changes_nothing(string kind, string reason)
    {
        await FetchGood();
        var released = new TaskCompletionSource();
        server.Handler = Misbehave(kind, released);

        // Only the slow server is meant to run out of time; the others have all the time a loaded machine needs.
        Start(server.Address, kind == "slow" ? TimeSpan.FromSeconds(0.5) : Patience);
        ConfigResponse answer = await Answer();
        // Lets the slow handler finish; the other kinds do not wait on it.
        released.SetResult();

        Assert.Equal((ConfigOrigin.Cached, ConfigRequestStatus.Failed), (answer.RequestOrigin, answer.Status));
        Assert.Equal(("1", "2"), (a.value, b.value));
        // The event is raised after a failure too, so listeners hear that the fetch is over
        // whatever its outcome.
        Assert.Equal(1, loaded);
        // The kept value can be read from the new service although property a was left at 1.
        Assert.Equal(30, services[1].GetInt("A"));
        Assert.Contains(log.Errors, l => l.StartsWith("Remote settings could not be fetched", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Line == "No settings loaded this session; using cached values from a previous session.");
    }

    [Fact]
    public async Task Without_a_kept_answer_a_failure_is_default()
    {
        // FetchGood is not called, so the directory holds no kept copy to fall back on.
        server.Handler = (_, s, c) => LoopbackServer.Answer(s, 500, "Internal Server Error", "{}", c);
        Start(server.Address);

        ConfigResponse answer = await Answer();

        Assert.Equal(ConfigOrigin.Default, answer.RequestOrigin);
        Assert.Equal(1, loaded);
        Assert.Contains(log.Lines, l => l.Line == "No settings loaded this session; using default values.");
    }

    [Fact]
    public async Task A_server_that_is_down_is_a_failure_too()
    {
        await FetchGood();
        // The port now refuses connections, so the fetch fails before there is any HTTP answer to
        // judge.
        server.Pause();

        Start(server.Address);

        Assert.Equal(ConfigOrigin.Cached, (await Answer()).RequestOrigin);
    }

    [Fact]
    public async Task A_slow_server_holds_no_frame()
    {
        var released = new TaskCompletionSource();
        server.Handler = Misbehave("slow", released);
        // Long enough that the service does not give up while the test steps its frames, so the
        // answer is still accepted once released.
        Start(server.Address, TimeSpan.FromSeconds(20));
        DateTime giveUp = DateTime.UtcNow + Patience;
        // The server records a request before it calls the handler, so a count above zero means
        // the fetch is under way and unanswered.
        while (server.Requests.Count == 0)
        {
            Assert.True(DateTime.UtcNow < giveUp, "the request never reached the server");
            test.Step();
            await Task.Delay(5);
        }

        int before = test.Scene.Time.FrameCount;
        // Thirty frames run in one synchronous call while the request hangs; a frame that waited
        // for the network would be stuck here, as the release comes later.
        test.Step(30);
        Assert.Equal(before + 30, test.Scene.Time.FrameCount);
        Assert.Empty(answers);

        released.SetResult();
        Assert.Equal(ConfigOrigin.Remote, (await Answer()).RequestOrigin);
        Assert.Equal("30", a.value);
    }

    [Fact]
    public async Task Without_an_address_nothing_is_fetched()
    {
        await FetchGood();
        // Taken after the good fetch, so an equal count later means the second service sent
        // nothing.
        int requests = server.Requests.Count;

        Start(null);

        // Default rather than Cached, although FetchGood left a copy: without an address the kept
        // answer is not used.
        Assert.Equal(ConfigOrigin.Default, (await Answer()).RequestOrigin);
        Assert.Equal(requests, server.Requests.Count);
        Assert.Equal("1", a.value);
    }

    [Theory]
    [InlineData("https://settings.example.org/knockblock.json", true)]
    [InlineData("http://127.0.0.1:8080/s.json", true)]
    [InlineData("http://localhost:8080/s.json", true)]
    [InlineData("http://[::1]:8080/s.json", true)]
    [InlineData("http://127.8.0.1/s.json", true)]
    [InlineData("http://settings.example.org/s.json", false)]
    [InlineData("http://10.0.0.1/s.json", false)]
    [InlineData("ftp://127.0.0.1/s.json", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("settings.json", false)]
    [InlineData("", false)]
    public void Plain_http_goes_only_to_this_computer(string text, bool accepted)
    {
        Assert.Equal(accepted, ServiceAddress.TryParse(text, out _, out string problem));
        // The problem text is empty exactly when the address is accepted.
        Assert.Equal(accepted, problem.Length == 0);
    }
}

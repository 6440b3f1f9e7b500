/*
 * Runs the game's services against a local HTTP server and checks that a fetched setting changes
 * play. The constructor opens preferences in a temporary folder and starts the listener; Serve
 * answers a single request with the given JSON. The test then steps frames until the value reaches
 * the scene, and raises LevelComplete by hand to count levels up to a break.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Knockblock.Composition;
using Knockblock.Composition.Services;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Tests.Window;

namespace Knockblock.Tests.Composition;

/// <summary>The game's operator turns the break between levels on through remote settings, served by a server on 127.0.0.1.</summary>
public sealed class RemoteTuningTests : IDisposable
{
    private readonly SteppedGame driver = new();
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));
    private readonly TempDirectory data = new();
    private readonly HttpListener server = new();
    private readonly Application application;

    public RemoteTuningTests()
    {
        application = new() { Preferences = PreferenceStore.Open(data.Path) };
        // Port 0 lets the system choose a free port; the probe is stopped so that the listener can
        // bind the same number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = $"http://127.0.0.1:{port}/tuning.json";
        server.Prefixes.Add($"http://127.0.0.1:{port}/");
        server.Start();
    }

    private string Address { get; }

    /// <summary>
    /// The preferences are closed before the folder that holds them is removed.
    /// </summary>
    public void Dispose()
    {
        server.Close();
        application.Preferences.Dispose();
        data.Dispose();
    }

    private async Task Serve(string json)
    {
        HttpListenerContext context = await server.GetContextAsync();
        byte[] body = Encoding.UTF8.GetBytes(json);
        context.Response.ContentType = "application/json";
        await context.Response.OutputStream.WriteAsync(body);
        context.Response.Close();
    }

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    [Fact]
    public async Task A_remote_interval_brings_a_break_after_that_many_levels()
    {
        // Started but not awaited: the request comes only once the services open, so awaiting here
        // would hang.
        Task served = Serve("""{"interstitialEveryLevels": 2, "rewardedCardSeconds": "long"}""");
        using GameServices services = GameServices.Open(application, data.Path, Address, null);
        GameScene game = GameScene.Build(driver.Clock, application, content, 0, services: services);
        DateTime giveUp = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        // Game time comes from the manual clock, but the request takes real time, hence the real
        // delay per turn and a limit of 30 real seconds.
        while (game.Ads.InterstitialInterval.value == "0")
        {
            Assert.True(DateTime.UtcNow < giveUp, "the remote value never reached the scene");
            Step(game);
            await Task.Delay(5);
        }
        await served;
        Step(game, 120);

        // "long" is not a number, so the card keeps 5 seconds while the valid interval beside it
        // still applies.
        Assert.Equal("5", game.Ads.Service.placements[0].Seconds.value);
        // With an interval of 2, the first completed level opens no card and the second does.
        game.Level.LevelComplete.Invoke();
        Step(game, 10);
        Assert.False(game.Ads.Card.Overlay.IsOpen);
        game.Level.LevelComplete.Invoke();
        Step(game, 10);
        Assert.True(game.Ads.Card.Overlay.IsOpen);
    }
}

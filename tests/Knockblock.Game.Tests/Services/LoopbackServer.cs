using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Knockblock.Game.Tests.Services;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for tests of the game's network services. Each request is
/// read whole (headers and a Content-Length body), recorded, and answered by <see cref="Handler"/>,
/// which writes raw bytes, so a test can answer slowly, wrongly, or hang up halfway. It can stop
/// listening and come back on the same port, as a server that is down for a while.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly List<Received> requests = [];
    private readonly CancellationTokenSource stopping = new();
    private TcpListener listener;

    public LoopbackServer()
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptAsync(listener);
    }

    public sealed record Received(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}/settings.json");

    /// <summary>Answers a request by writing to the connection; it is closed afterwards.</summary>
    public Func<Received, Stream, CancellationToken, Task> Handler { get; set; } = (_, s, c) => Json(s, "{}", c);

    public IReadOnlyList<Received> Requests
    {
        get
        {
            lock (requests)
            {
                return [.. requests];
            }
        }
    }

    /// <summary>Stops listening: connections are refused until <see cref="Resume"/>.</summary>
    public void Pause() => listener.Stop();

    public void Resume()
    {
        listener = new TcpListener(IPAddress.Loopback, Port);
        listener.Start();
        _ = AcceptAsync(listener);
    }

    public static Task Json(Stream stream, string body, CancellationToken cancel) => Answer(stream, 200, "OK", body, cancel);

    public static async Task Answer(Stream stream, int status, string reason, string body, CancellationToken cancel)
    {
        byte[] content = Encoding.UTF8.GetBytes(body);
        string head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: application/json\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
        await stream.WriteAsync(content, cancel);
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
        stopping.Dispose();
    }

    private async Task AcceptAsync(TcpListener from)
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await from.AcceptTcpClientAsync(stopping.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                Received request = await ReadAsync(stream);
                lock (requests)
                {
                    requests.Add(request);
                }
                await Handler(request, stream, stopping.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client hung up, or the test ended: nothing to answer.
            }
        }
    }

    private static async Task<Received> ReadAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        byte[] one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("The client closed before its request was complete.");
            }
            head.Append((char)one[0]);
        }
        string[] lines = head.ToString().Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] first = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).ToDictionary(p => p[0].Trim(), p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        byte[] body = new byte[headers.TryGetValue("Content-Length", out string? length) ? int.Parse(length, System.Globalization.CultureInfo.InvariantCulture) : 0];
        await stream.ReadExactlyAsync(body);
        return new Received(first[0], first[1], headers, Encoding.UTF8.GetString(body));
    }
}

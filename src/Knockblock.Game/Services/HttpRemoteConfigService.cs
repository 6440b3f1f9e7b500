using System.Runtime.CompilerServices;
using System.Text.Json;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Tasks;

namespace Knockblock.Game.Services;

/// <summary>
/// Fetches remote settings over HTTPS as one JSON object of integers, in the background: the
/// answer is bounded in time and size, only integer values are used, and the result is handed to
/// the main thread through the dispatcher. The last good answer is kept in the data directory and
/// served, as cached, when a later fetch fails. Without an address nothing is fetched and the
/// answer is default.
/// </summary>
public sealed class HttpRemoteConfigService : IRemoteConfigService, IDisposable
{
    public const string CacheFileName = "remote-settings.json";

    /// <summary>The largest answer read; a larger one is refused whole.</summary>
    public const int MaxBytes = 64 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    private readonly Uri? address;
    private readonly string? cachePath;
    private readonly MainThreadDispatcher mainThread;
    private readonly TimeSpan timeout;
    private readonly HttpClient? http;
    private readonly CancellationTokenSource stopping = new();
    private Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <param name="address">Where to fetch from; none fetches nothing.</param>
    /// <param name="dataDirectory">Where the last good answer is kept; none keeps nothing.</param>
    public HttpRemoteConfigService(Uri? address, string? dataDirectory, MainThreadDispatcher mainThread, TimeSpan? timeout = null)
    {
        this.address = address;
        cachePath = dataDirectory is null ? null : Path.Combine(dataDirectory, CacheFileName);
        this.mainThread = mainThread;
        this.timeout = timeout ?? DefaultTimeout;
        http = address is null ? null : NewClient();
    }

    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>
    /// Kept out of the constructor, so a run without an address never loads the HTTP stack (a
    /// few megabytes and milliseconds at every start). Redirects are not followed: they could lead
    /// from the address given to one never checked.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static HttpClient NewClient() => new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    public void FetchConfigs(RemoteSettings.UserAttributes user, RemoteSettings.AppAttributes app)
    {
        if (address is null)
        {
            mainThread.Post(() => Complete(ConfigOrigin.Default, ConfigRequestStatus.Success, null, null));
            return;
        }
        _ = Task.Run(() => FetchAsync(address, app));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.GetValueOrDefault(key, defaultValue);

    public void Dispose()
    {
        stopping.Cancel();
        http?.Dispose();
        stopping.Dispose();
    }

    private async Task FetchAsync(Uri from, RemoteSettings.AppAttributes app)
    {
        try
        {
            (Dictionary<string, int> fresh, List<string> ignored) = await DownloadAsync(from, app).ConfigureAwait(false);
            // An answer none of whose values could be used is no better copy than the one kept.
            bool keep = fresh.Count > 0 || ignored.Count == 0;
            string? cacheProblem = keep ? WriteCache(fresh) : null;
            string? note = ignored.Count == 0 ? null
                : $"Remote settings: ignored {string.Join(", ", ignored.Select(ServerText.Clean))}, which have no integer value{(keep ? "" : "; the copy kept from an earlier answer stays as it was")}.";
            mainThread.Post(() =>
            {
                if (cacheProblem is not null)
                {
                    Log.Error(cacheProblem);
                }
                Complete(ConfigOrigin.Remote, ConfigRequestStatus.Success, fresh, note);
            });
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            // The game is closing; nobody waits for the answer.
        }
        // Whatever goes wrong out here must reach the game as an answer, never as an exception.
        catch (Exception e)
        {
            string problem = e is OperationCanceledException ? $"no answer within {timeout.TotalSeconds:0.#} s" : ServerText.Describe(e);
            Dictionary<string, int>? cached = ReadCache(out string? cacheProblem);
            string line = $"Remote settings could not be fetched from {from}: {problem}. "
                + (cached is null ? "The built-in values stand" : "The values of an earlier run are kept")
                + "; check the address and that its server answers with one JSON object of whole numbers."
                + (cacheProblem is null ? "" : " " + cacheProblem);
            mainThread.Post(() =>
            {
                Log.Error(line);
                Complete(cached is null ? ConfigOrigin.Default : ConfigOrigin.Cached, ConfigRequestStatus.Failed, cached, null);
            });
        }
    }

    private async Task<(Dictionary<string, int>, List<string>)> DownloadAsync(Uri from, RemoteSettings.AppAttributes app)
    {
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        cancel.CancelAfter(timeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, from);
        request.Headers.Add("Knockblock-Level", app.level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!string.IsNullOrEmpty(app.appVersion))
        {
            request.Headers.Add("Knockblock-App-Version", app.appVersion);
        }
        using HttpResponseMessage response = await http!.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new InvalidDataException($"the server answered {(int)response.StatusCode} {ServerText.Clean(response.ReasonPhrase)}");
        }
        byte[] body = await BoundedBody.ReadAsync(response, MaxBytes, cancel.Token).ConfigureAwait(false);
        return IntegerObject.Parse(body);
    }

    private string? WriteCache(Dictionary<string, int> fresh)
    {
        if (cachePath is null)
        {
            return null;
        }
        try
        {
            GameFile.WriteAtomically(cachePath, JsonSerializer.SerializeToUtf8Bytes(fresh, RemoteSettingsJson.Default.DictionaryStringInt32));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Could not keep the remote settings in {cachePath}: {e.Message}. They hold for this run only; check that the data directory can be written to.";
        }
    }

    private Dictionary<string, int>? ReadCache(out string? problem)
    {
        problem = null;
        if (cachePath is null || !GameFile.Exists(cachePath))
        {
            return null;
        }
        try
        {
            return IntegerObject.Parse(GameFile.Read(cachePath, MaxBytes)).Values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = $"The kept copy {cachePath} cannot be read ({e.Message}); the next good answer replaces it.";
            return null;
        }
    }

    private void Complete(ConfigOrigin origin, ConfigRequestStatus status, Dictionary<string, int>? answer, string? note)
    {
        if (note is not null)
        {
            Log.Info(note);
        }
        if (answer is not null)
        {
            values = answer;
        }
        FetchCompleted?.Invoke(new ConfigResponse(origin, status));
    }
}

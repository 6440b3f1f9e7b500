using System.Net.Http.Headers;
using System.Text;
using System.Threading.Channels;
using Knockblock.Engine.Tasks;

namespace Knockblock.Game.Services;

/// <summary>
/// Sends events to an analytics address in batches, as {"events": [...]}. Every event waits in
/// analytics-outbox.jsonl in the data directory until a batch holding it is accepted (a 2xx
/// answer), so events survive a failed send, a closed game and a server that is down; failures
/// are retried after a back-off that doubles up to <see cref="MaxBackoff"/>. The outbox keeps
/// within 1 MB, dropping the oldest events past it. An event reaches the outbox as soon as the
/// sink's worker sees it, also while a send, a back-off or a pause is under way. Each event carries an id, so a receiver can
/// tell a batch sent again after a lost answer.
/// </summary>
public sealed class HttpAnalyticsSink : QueuedSink
{
    public const string OutboxFileName = "analytics-outbox.jsonl";

    public const int BatchSize = 50;

    public static readonly TimeSpan FirstBackoff = TimeSpan.FromSeconds(2);

    public static readonly TimeSpan MaxBackoff = TimeSpan.FromMinutes(5);

    private static readonly TimeSpan SendTimeout = TimeSpan.FromSeconds(10);

    private readonly Uri address;
    private readonly string? outboxPath;
    private readonly TimeSpan firstBackoff;
    private readonly TimeProvider time;
    private readonly HttpClient http;
    private volatile TaskCompletionSource gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <param name="dataDirectory">Where the outbox is kept; none keeps it in memory only.</param>
    /// <param name="sending">Whether it may send from the start; off, the events wait in the outbox.</param>
    /// <param name="firstBackoff">The wait after a first failure; tests make it short.</param>
    public HttpAnalyticsSink(Uri address, string? dataDirectory, MainThreadDispatcher mainThread, bool sending = true, TimeSpan? firstBackoff = null, TimeProvider? time = null)
        : base(mainThread)
    {
        Sending = sending;
        this.address = address;
        outboxPath = dataDirectory is null ? null : Path.Combine(dataDirectory, OutboxFileName);
        this.firstBackoff = firstBackoff ?? FirstBackoff;
        this.time = time ?? TimeProvider.System;
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = SendTimeout };
        StartWork();
    }

    /// <summary>Off, nothing is sent, not even what waits in the outbox; on again, sending goes on where it stopped.</summary>
    public bool Sending
    {
        get => gate.Task.IsCompleted;
        set
        {
            if (value)
            {
                gate.TrySetResult();
            }
            else if (gate.Task.IsCompleted)
            {
                gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            }
        }
    }

    protected override async Task RunAsync(ChannelReader<string> lines, CancellationToken stop)
    {
        var outbox = new JsonLinesFile(outboxPath, AnalyticsFileSink.MaxBytes, ReportInfo, ReportError);
        TimeSpan backoff = firstBackoff;
        bool failing = false;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                List<string> queued = TakeQueued(lines);
                if (queued.Count > 0)
                {
                    outbox.Append(queued);
                }
                if (outbox.Count == 0)
                {
                    if (!await lines.WaitToReadAsync(stop).ConfigureAwait(false))
                    {
                        return;
                    }
                    continue;
                }
                if (!Sending)
                {
                    await KeepingAsync(gate.Task.WaitAsync(stop), lines, outbox).ConfigureAwait(false);
                    continue;
                }
                string[] batch = [.. outbox.Lines.Take(BatchSize)];
                Task<string?> posting = PostAsync(batch, stop);
                await KeepingAsync(posting, lines, outbox).ConfigureAwait(false);
                string? problem = await posting.ConfigureAwait(false);
                if (problem is null)
                {
                    // Said before the outbox is rewritten (and flushed), so the line comes first.
                    if (failing)
                    {
                        ReportInfo($"Analytics reach {address} again; the waiting events are being sent.");
                    }
                    outbox.RemoveFirst(batch.Length);
                    failing = false;
                    backoff = firstBackoff;
                    continue;
                }
                if (!failing)
                {
                    ReportError($"Analytics could not be sent to {address}: {problem}. The events wait in {OutboxFileName} and are sent again later.");
                }
                failing = true;
                await KeepingAsync(Task.Delay(backoff, time, stop), lines, outbox).ConfigureAwait(false);
                backoff = backoff * 2 < MaxBackoff ? backoff * 2 : MaxBackoff;
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Closing: what is still queued goes to the outbox below, for the next run.
        }
        finally
        {
            List<string> left = TakeQueued(lines);
            if (left.Count > 0)
            {
                outbox.Append(left);
            }
            http.Dispose();
        }
    }

    /// <summary>
    /// Waits for <paramref name="wait"/> (a send, a back-off, analytics switched off) while every
    /// event that arrives meanwhile goes to the outbox at once: an event waits on disk, never in
    /// memory only, so a crash during a long outage loses none.
    /// </summary>
    private static async Task KeepingAsync(Task wait, ChannelReader<string> lines, JsonLinesFile outbox)
    {
        while (!wait.IsCompleted)
        {
            using var woken = new CancellationTokenSource();
            Task<bool> arrival = lines.WaitToReadAsync(woken.Token).AsTask();
            await Task.WhenAny(wait, arrival).ConfigureAwait(false);
            woken.Cancel();
            List<string> queued = TakeQueued(lines);
            if (queued.Count > 0)
            {
                outbox.Append(queued);
            }
            if (arrival.IsCompletedSuccessfully && !arrival.Result)
            {
                // The queue is closed: nothing more can arrive.
                break;
            }
        }
        await wait.ConfigureAwait(false);
    }

    /// <summary>Sends one batch; the problem when it was not accepted, or none.</summary>
    private async Task<string?> PostAsync(string[] batch, CancellationToken stop)
    {
        var body = new StringBuilder("{\"events\":[").AppendJoin(',', batch).Append("]}");
        using var content = new StringContent(body.ToString(), Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        try
        {
            using HttpResponseMessage response = await http.PostAsync(address, content, stop).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? null : $"the server answered {(int)response.StatusCode} {ServerText.Clean(response.ReasonPhrase)}";
        }
        catch (HttpRequestException e)
        {
            return ServerText.Describe(e);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return $"no answer within {SendTimeout.TotalSeconds:0} s";
        }
    }
}

using System.Threading.Channels;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Tasks;

namespace Knockblock.Game.Services;

/// <summary>
/// A sink whose work happens on a background task: <see cref="Append"/> only queues the line, so
/// the main thread never waits for a disk or a network. What the work reports is logged on the
/// main thread. Disposing lets the work put what is queued away, for a bounded time.
/// </summary>
public abstract class QueuedSink : IAnalyticsSink
{
    /// <summary>How long closing waits for queued lines to be put away.</summary>
    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(2);

    private readonly Channel<string> incoming = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource stopping = new();
    private readonly MainThreadDispatcher mainThread;
    private Task? worker;

    protected QueuedSink(MainThreadDispatcher mainThread) => this.mainThread = mainThread;

    /// <summary>Starts the background work; called once by the derived sink when it is ready.</summary>
    protected void StartWork() => worker = Task.Run(() => RunAsync(incoming.Reader, stopping.Token));

    public void Append(string line) => incoming.Writer.TryWrite(line);

    /// <summary>The background work: take lines until the queue is completed; <paramref name="stop"/> fires when the sink closes.</summary>
    protected abstract Task RunAsync(ChannelReader<string> lines, CancellationToken stop);

    /// <summary>Every line queued now, without waiting.</summary>
    protected static List<string> TakeQueued(ChannelReader<string> lines)
    {
        var taken = new List<string>();
        while (lines.TryRead(out string? line))
        {
            taken.Add(line);
        }
        return taken;
    }

    protected void ReportError(string line) => mainThread.Post(() => Log.Error(line));

    protected void ReportInfo(string line) => mainThread.Post(() => Log.Info(line));

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }
        incoming.Writer.TryComplete();
        stopping.Cancel();
#pragma warning disable RS0030 // The game is closing and its frames have ended: a bounded wait lets queued events reach the disk.
        if (worker is not null && !worker.Wait(CloseTimeout))
#pragma warning restore RS0030
        {
            Log.Error($"{GetType().Name} did not finish putting its events away within {CloseTimeout.TotalSeconds:0} s; the last ones may be lost.");
        }
        stopping.Dispose();
    }
}

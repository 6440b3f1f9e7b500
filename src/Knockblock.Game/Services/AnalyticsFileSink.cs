using System.Threading.Channels;
using Knockblock.Engine.Tasks;

namespace Knockblock.Game.Services;

/// <summary>Appends events as JSON lines to analytics.jsonl in the data directory, dropping the oldest past 1 MB.</summary>
public sealed class AnalyticsFileSink : QueuedSink
{
    public const string FileName = "analytics.jsonl";

    public const int MaxBytes = 1024 * 1024;

    private readonly string path;
    private readonly int maxBytes;

    public AnalyticsFileSink(string dataDirectory, MainThreadDispatcher mainThread, int maxBytes = MaxBytes) : base(mainThread)
    {
        path = Path.Combine(dataDirectory, FileName);
        this.maxBytes = maxBytes;
        StartWork();
    }

    protected override async Task RunAsync(ChannelReader<string> lines, CancellationToken stop)
    {
        var file = new JsonLinesFile(path, maxBytes, ReportInfo, ReportError);
        // Reads to the end of the queue even when closing: every event queued gets written.
        while (await lines.WaitToReadAsync(CancellationToken.None).ConfigureAwait(false))
        {
            file.Append(TakeQueued(lines));
        }
    }
}

using Knockblock.Engine.Diagnostics;

namespace Knockblock;

/// <summary>
/// The log file of a run, knockblock.log in the data directory, kept to a bounded size (the
/// previous megabyte moves to knockblock.log.1). A directory that cannot be written leaves the
/// run with the console only, and says so.
/// </summary>
internal sealed class RunLog : IDisposable
{
    public const string FileName = "knockblock.log";

    private readonly FileLogSink? sink;

    private RunLog(FileLogSink? sink) => this.sink = sink;

    public static RunLog Open(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            var sink = new FileLogSink(path);
            Log.AddSink(sink);
            return new RunLog(sink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file {path} cannot be written ({e.Message}); this run logs to the console only.");
            return new RunLog(null);
        }
    }

    public void Dispose()
    {
        if (sink is not null)
        {
            Log.RemoveSink(sink);
            sink.Dispose();
        }
    }
}

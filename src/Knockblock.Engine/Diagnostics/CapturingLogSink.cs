namespace Knockblock.Engine.Diagnostics;

/// <summary>
/// Keeps every line, for tests. Lines may come from the workers of the flow that captures them,
/// and from every thread for a process sink, while a test reads them: each read is a copy.
/// </summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> lines = [];
    private readonly Lock gate = new();

    /// <summary>The lines kept so far.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    /// <summary>The error lines kept so far.</summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            lines.Add((level, line));
        }
    }
}

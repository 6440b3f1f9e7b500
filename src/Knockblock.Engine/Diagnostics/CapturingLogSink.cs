/*
 * Appends log lines to an in-memory list in write order, whatever their level.
 */
namespace Knockblock.Engine.Diagnostics;

/// <summary>Keeps every line, for tests.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Line)> Lines => lines;

    /// <summary>
    /// The query is lazy: each enumeration filters the list again, so later errors appear.
    /// </summary>
    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public void Write(LogLevel level, string line) => lines.Add((level, line));
}

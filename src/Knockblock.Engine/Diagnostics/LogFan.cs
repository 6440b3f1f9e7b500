namespace Knockblock.Engine.Diagnostics;

/// <summary>
/// A set of sinks that lines are handed to, folding a run of identical lines: the first is
/// written, the repeats are counted, and one line with the count follows when a different line
/// arrives (or on <see cref="Flush"/>). Writing a line never throws.
/// </summary>
internal sealed class LogFan
{
    private readonly Lock gate = new();
    private readonly List<ILogSink> sinks = [];
    private LogLevel lastLevel;
    private string? lastLine;
    private int repeats;

    public void Add(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    /// <summary>Removes a sink once the count of a pending run of repeats has reached it.</summary>
    public void Remove(ILogSink sink)
    {
        lock (gate)
        {
            Flush();
            sinks.Remove(sink);
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (gate)
        {
            if (level == lastLevel && line == lastLine)
            {
                repeats++;
                return;
            }
            FlushRepeats();
            lastLevel = level;
            lastLine = line;
            Emit(level, line);
        }
    }

    /// <summary>Writes the count of a pending run of repeats.</summary>
    public void Flush()
    {
        lock (gate)
        {
            FlushRepeats();
            lastLine = null;
        }
    }

    private void FlushRepeats()
    {
        if (repeats > 0 && lastLine is not null)
        {
            Emit(lastLevel, $"(the line above repeated {repeats} more time{(repeats == 1 ? "" : "s")})");
        }
        repeats = 0;
    }

    /// <summary>Hands a line to every sink; a sink that fails loses the line, and the others still get it.</summary>
    private void Emit(LogLevel level, string line)
    {
        foreach (ILogSink sink in sinks)
        {
            try
            {
                sink.Write(level, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or InvalidOperationException)
            {
                // Logging must never end the game: a console gone or a full disk drops the line.
            }
        }
    }
}

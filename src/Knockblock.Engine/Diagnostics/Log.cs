namespace Knockblock.Engine.Diagnostics;

/// <summary>
/// The platform log: information and error lines to every sink. A run of identical lines is
/// folded: the first is written, the repeats are counted, and one line with the count follows
/// when a different line arrives (or on <see cref="Flush"/>), so a loop that logs the same line
/// thousands of times costs one write. Writing a line never throws.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static readonly List<ILogSink> Sinks = [];
    private static LogLevel lastLevel;
    private static string? lastLine;
    private static int repeats;

    public static void Info(string line) => Write(LogLevel.Info, line);

    public static void Warning(string line) => Write(LogLevel.Warning, line);

    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Flush();
            Sinks.Remove(sink);
        }
    }

    public static void Write(LogLevel level, string line)
    {
        lock (Gate)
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
    public static void Flush()
    {
        lock (Gate)
        {
            FlushRepeats();
            lastLine = null;
        }
    }

    private static void FlushRepeats()
    {
        if (repeats > 0 && lastLine is not null)
        {
            Emit(lastLevel, $"(the line above repeated {repeats} more time{(repeats == 1 ? "" : "s")})");
        }
        repeats = 0;
    }

    /// <summary>Hands a line to every sink; a sink that fails loses the line, and the others still get it.</summary>
    private static void Emit(LogLevel level, string line)
    {
        foreach (ILogSink sink in Sinks)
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

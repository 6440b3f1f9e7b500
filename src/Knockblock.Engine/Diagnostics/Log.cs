namespace Knockblock.Engine.Diagnostics;

/// <summary>
/// The platform log: information and error lines to every sink. A run of identical lines is
/// folded: the first is written, the repeats are counted, and one line with the count follows
/// when a different line arrives (or on <see cref="Flush"/>), so a loop that logs the same line
/// thousands of times costs one write. Writing a line never throws.
/// </summary>
/// <remarks>
/// The game's sinks (the console, the log file) are the process's and get every line. A
/// capture (<see cref="Capture"/>, for tests) gets only the lines of the flow of control that
/// made it, and of the tasks and threads that flow starts afterwards, folded on their own: tests
/// that run side by side each read their own lines.
/// </remarks>
public static class Log
{
    private static readonly LogFan Process = new();
    private static readonly AsyncLocal<LogFan?> Captures = new();

    public static void Info(string line) => Write(LogLevel.Info, line);

    public static void Warning(string line) => Write(LogLevel.Warning, line);

    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Hands every line, of any thread, to <paramref name="sink"/> from now on.</summary>
    public static void AddSink(ILogSink sink) => Process.Add(sink);

    public static void RemoveSink(ILogSink sink) => Process.Remove(sink);

    /// <summary>
    /// Hands <paramref name="sink"/> the lines that the calling flow writes from now on, and those
    /// of the tasks and threads it starts. Call it from a test's constructor or its own body: an
    /// async method that captures leaves the capture behind when it returns.
    /// </summary>
    public static void Capture(ILogSink sink) => (Captures.Value ??= new LogFan()).Add(sink);

    /// <summary>Ends a capture of this flow, once a pending count of repeats has reached it.</summary>
    public static void EndCapture(ILogSink sink) => Captures.Value?.Remove(sink);

    public static void Write(LogLevel level, string line)
    {
        Process.Write(level, line);
        Captures.Value?.Write(level, line);
    }

    /// <summary>Writes the count of a pending run of repeats.</summary>
    public static void Flush()
    {
        Process.Flush();
        Captures.Value?.Flush();
    }
}

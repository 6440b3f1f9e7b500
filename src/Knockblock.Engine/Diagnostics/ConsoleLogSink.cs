namespace Knockblock.Engine.Diagnostics;

/// <summary>
/// Lines of <see cref="MinimumLevel"/> and above on the console: information to standard output,
/// warnings and errors to standard error. A game run keeps its information lines for the log file
/// and shows them here only when asked to be verbose.
/// </summary>
public sealed class ConsoleLogSink(LogLevel minimumLevel = LogLevel.Info) : ILogSink
{
    public LogLevel MinimumLevel { get; } = minimumLevel;

    public void Write(LogLevel level, string line)
    {
        if (level < MinimumLevel)
        {
            return;
        }
        if (level == LogLevel.Info)
        {
            Console.Out.WriteLine(line);
        }
        else
        {
            Console.Error.WriteLine(line);
        }
    }
}

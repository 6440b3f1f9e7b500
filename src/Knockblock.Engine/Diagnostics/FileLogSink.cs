using System.Globalization;
using System.Text;

namespace Knockblock.Engine.Diagnostics;

/// <summary>
/// Appends lines to a log file. When the file passes its size limit it is moved to "NAME.1"
/// (replacing an older one), so at most two files of bounded size are kept.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly long maxBytes;
    private StreamWriter writer;

    public FileLogSink(string path, long maxBytes = 1 << 20)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        writer = Open();
    }

    public void Write(LogLevel level, string line)
    {
        if (writer.BaseStream.Length > maxBytes)
        {
            writer.Dispose();
            File.Move(path, path + ".1", overwrite: true);
            writer = Open();
        }
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{DateTimeOffset.UtcNow:yyyy-MM-dd HH:mm:ss} {Label(level)} {line}"));
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Warning => "WARN",
        _ => "INFO",
    };

    private StreamWriter Open() => new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
}

using System.Globalization;
using System.Text;

namespace Knockblock.Engine.Diagnostics;

/// <summary>
/// Appends lines to a log file. When the file passes its size limit it is moved to "NAME.1"
/// (replacing an older one), so at most two files of bounded size are kept. A line that cannot
/// be written (a full disk, the file taken away) is dropped, never thrown: the run goes on, the
/// file is opened again for the next line, and once lines are written again one line says how
/// many were lost and why.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly string path;
    private readonly long maxBytes;
    private readonly Func<string, Stream> open;
    private StreamWriter? writer;
    private int dropped;
    private string dropReason = "";

    public FileLogSink(string path, long maxBytes = 1 << 20)
        : this(path, maxBytes, static p => Storage.GameFile.OpenForAppend(p))
    {
    }

    /// <param name="open">Opens the file for appending; tests give one whose stream fails as a full disk does.</param>
    internal FileLogSink(string path, long maxBytes, Func<string, Stream> open)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.open = open;
        writer = Open();
    }

    public void Write(LogLevel level, string line)
    {
        try
        {
            writer ??= Open();
            if (writer.BaseStream.Length > maxBytes)
            {
                writer.Dispose();
                writer = null;
                File.Move(path, path + ".1", overwrite: true);
                writer = Open();
            }
            if (dropped > 0)
            {
                writer.WriteLine(Stamped(LogLevel.Warning, $"{dropped} log line{(dropped == 1 ? "" : "s")} could not be written to {path} ({dropReason}) and {(dropped == 1 ? "was" : "were")} dropped; the log goes on from here."));
            }
            writer.WriteLine(Stamped(level, line));
            writer.Flush();
            dropped = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dropped++;
            dropReason = e.Message;
            Discard();
        }
    }

    public void Dispose() => Discard();

    private static string Stamped(LogLevel level, string line) =>
        string.Create(CultureInfo.InvariantCulture, $"{DateTimeOffset.UtcNow:yyyy-MM-dd HH:mm:ss} {Label(level)} {line}");

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Warning => "WARN",
        _ => "INFO",
    };

    /// <summary>Lets go of the file; what could not be flushed is lost with it.</summary>
    private void Discard()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The stream is closed all the same; the bytes it held are the dropped line.
        }
        writer = null;
    }

    private StreamWriter Open() => new(open(path), new UTF8Encoding(false));
}

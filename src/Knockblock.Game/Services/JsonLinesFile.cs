using System.Text;
using System.Text.Json;
using Knockblock.Engine.Storage;

namespace Knockblock.Game.Services;

/// <summary>
/// A file of JSON lines held in memory too, kept under a size: past it the oldest lines are
/// dropped. Lines are appended to the file and flushed to disk; a removal rewrites it through a
/// temporary file, flushed and renamed into place with its folder, so a crash or a power loss
/// leaves the old or the new content, and a line cut short by a crash is dropped on loading.
/// Used by one thread at a time.
/// </summary>
internal sealed class JsonLinesFile
{
    private readonly string? path;
    private readonly int maxBytes;
    private readonly Action<string> note;
    private readonly Action<string> report;
    private readonly List<string> lines = [];
    private long bytes;

    /// <param name="path">The file; none keeps the lines in memory only.</param>
    /// <param name="note">Hears, on the file's thread, what was dropped.</param>
    /// <param name="report">Hears, on the file's thread, what could not be read or written.</param>
    public JsonLinesFile(string? path, int maxBytes, Action<string> note, Action<string> report)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.note = note;
        this.report = report;
        Load();
    }

    public int Count => lines.Count;

    public IReadOnlyList<string> Lines => lines;

    public void Append(IReadOnlyList<string> added)
    {
        lines.AddRange(added);
        foreach (string line in added)
        {
            bytes += Size(line);
        }
        if (DropOldest())
        {
            Rewrite();
            return;
        }
        Write(() =>
        {
            using FileStream file = GameFile.OpenForAppend(path!);
            file.Write(Encoding.UTF8.GetBytes(string.Concat(added.Select(static l => l + "\n"))));
            file.Flush(flushToDisk: true);
        });
    }

    public void RemoveFirst(int count)
    {
        foreach (string line in lines.Take(count))
        {
            bytes -= Size(line);
        }
        lines.RemoveRange(0, count);
        Rewrite();
    }

    private static long Size(string line) => Encoding.UTF8.GetByteCount(line) + 1;

    private bool DropOldest()
    {
        int dropped = 0;
        while (bytes > maxBytes && dropped < lines.Count)
        {
            bytes -= Size(lines[dropped]);
            dropped++;
        }
        if (dropped == 0)
        {
            return false;
        }
        lines.RemoveRange(0, dropped);
        note($"{Name} passed {maxBytes / 1024} KB: dropped the {dropped} oldest event{(dropped == 1 ? "" : "s")}.");
        return true;
    }

    private void Load()
    {
        if (path is null || !GameFile.Exists(path))
        {
            return;
        }
        int damaged = 0;
        string text;
        try
        {
            // Kept under its bound when written, so a file much larger is not this game's doing.
            text = new UTF8Encoding(false).GetString(GameFile.Read(path, 4L * maxBytes));
        }
        catch (RefusedFileException e) when (e.Refusal is FileRefusal.Empty)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"Could not read {path}: {e.Message}. Its events are left where they are; check the data directory.");
            return;
        }
        foreach (string line in text.Split('\n'))
        {
            string trimmed = line.TrimEnd('\r');
            if (IsJsonObject(trimmed))
            {
                lines.Add(trimmed);
                bytes += Size(trimmed);
            }
            else if (trimmed.Length > 0)
            {
                damaged++;
            }
        }
        if (damaged > 0)
        {
            note($"{Name}: left out {damaged} damaged line{(damaged == 1 ? "" : "s")}.");
        }
        if (damaged > 0 || DropOldest())
        {
            Rewrite();
        }
    }

    private static bool IsJsonObject(string line)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Rewrite() => Write(() => GameFile.WriteAtomically(path!, Encoding.UTF8.GetBytes(string.Concat(lines.Select(static l => l + "\n")))));

    private void Write(Action write)
    {
        if (path is null)
        {
            return;
        }
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"Could not write {path}: {e.Message}. Events are kept in memory for this run; check that the data directory can be written to.");
        }
    }

    private string Name => path is null ? "The analytics queue" : Path.GetFileName(path);
}

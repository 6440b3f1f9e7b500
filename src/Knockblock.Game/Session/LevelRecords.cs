using System.Globalization;
using System.Text;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Game.Session;

/// <summary>
/// What the player has done with each level: the furthest level reached, and for each level
/// completed the fewest hints it was completed with. Kept in a journal file of its own beside
/// the preferences, one line per change appended and flushed to the disk, so a save costs the
/// same with a hundred thousand records as with one; the journal is rewritten compactly (to a
/// temporary file, then renamed over it) when it is read and has grown well past its records.
/// Without a file (a store in memory, or one another game holds) the records live for the run.
/// </summary>
public sealed class LevelRecords
{
    public const string FileName = "level-records.txt";

    /// <summary>Stored for a level not completed; otherwise the fewest hints plus one.</summary>
    private const byte NotCompleted = 0;

    /// <summary>Hints above this are kept as this many; no level of the game has more moves than this.</summary>
    private const int MaxHints = 250;

    private byte[] fewest = new byte[64];
    private readonly string? path;

    /// <summary>A save failed: the file lacks records this run holds, and the next save writes them all.</summary>
    private bool unsaved;

    /// <summary>Whether this run read the whole file (or there was none), so that writing every record it holds loses none.</summary>
    private bool whole = true;

    private LevelRecords(string? path) => this.path = path;

    /// <summary>The furthest level reached, counting from 0.</summary>
    public int Reached { get; private set; }

    /// <summary>Levels completed at least once.</summary>
    public int CompletedCount { get; private set; }

    public static LevelRecords InMemory() => new(null);

    /// <summary>Reads the journal in <paramref name="directory"/>; a line that does not read is skipped and said in the log.</summary>
    public static LevelRecords Open(string directory)
    {
        var records = new LevelRecords(Path.Combine(directory, FileName));
        records.Load();
        return records;
    }

    /// <summary>The fewest hints level <paramref name="level"/> was completed with; null when it never was.</summary>
    public int? FewestHints(int level) =>
        level >= 0 && level < fewest.Length && fewest[level] != NotCompleted ? fewest[level] - 1 : null;

    /// <summary>Notes that the player got to <paramref name="level"/>; saved when it is further than before.</summary>
    public void Reach(int level)
    {
        if (level <= Reached)
        {
            return;
        }
        Reached = level;
        Append(string.Create(CultureInfo.InvariantCulture, $"r {level}\n"));
    }

    /// <summary>Notes a completion with <paramref name="hints"/> hints; saved when it is the level's first or takes fewer hints than before.</summary>
    public void Complete(int level, int hints)
    {
        if (level < 0)
        {
            return;
        }
        int kept = Math.Clamp(hints, 0, MaxHints);
        if (!Set(level, kept))
        {
            return;
        }
        Append(string.Create(CultureInfo.InvariantCulture, $"c {level} {kept}\n"));
    }

    private bool Set(int level, int hints)
    {
        if (level >= fewest.Length)
        {
            Array.Resize(ref fewest, Math.Max(level + 1, fewest.Length * 2));
        }
        byte value = (byte)(hints + 1);
        if (fewest[level] != NotCompleted && fewest[level] <= value)
        {
            return false;
        }
        if (fewest[level] == NotCompleted)
        {
            CompletedCount++;
        }
        fewest[level] = value;
        Reached = Math.Max(Reached, level);
        return true;
    }

    private void Append(string line)
    {
        if (path is null)
        {
            return;
        }
        try
        {
            if (unsaved && whole)
            {
                WriteAll();
            }
            else
            {
                using var journal = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                journal.Write(Encoding.ASCII.GetBytes(line));
                journal.Flush(flushToDisk: true);
            }
            unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!unsaved)
            {
                string fix = Directory.Exists(path)
                    ? $"{path} is a folder, where the game keeps its level records: move or rename it"
                    : "Free some space or make the data directory writable";
                Log.Error($"The level records could not be saved in {path} ({e.Message}); this run keeps them and saves them all at the next change. {fix}.");
            }
            unsaved = true;
        }
    }

    private void Load()
    {
        string[] lines;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }
            lines = File.ReadAllLines(path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The level records in {path} could not be read ({e.Message}); the Levels page starts empty, and the file is left as it is.");
            whole = false;
            return;
        }
        int unread = 0;
        foreach (string line in lines)
        {
            if (!Read(line))
            {
                unread++;
            }
        }
        if (unread > 0)
        {
            Log.Error($"{unread} line(s) of the level records in {path} did not read and were left out.");
        }
        if (lines.Length > 2 * (CompletedCount + 1) + 1000)
        {
            Compact();
        }
    }

    private bool Read(string line)
    {
        string[] parts = line.Split(' ');
        if (parts is ["r", var n] && int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int reached))
        {
            Reached = Math.Max(Reached, reached);
            return true;
        }
        if (parts is ["c", var l, var h]
            && int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            && int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out int hints)
            && level <= LevelLimit && hints <= MaxHints)
        {
            Set(level, hints);
            return true;
        }
        return line.Length == 0;
    }

    /// <summary>The highest level number a record may name; the game cannot count further.</summary>
    private const int LevelLimit = (1 << 24) - 1;

    private void Compact()
    {
        try
        {
            WriteAll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The level records in {path} were not rewritten shorter ({e.Message}); they are read as they are.");
        }
    }

    /// <summary>Writes every record, one line each, to a temporary file renamed over the journal.</summary>
    private void WriteAll()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"r {Reached}\n");
        for (int level = 0; level < fewest.Length; level++)
        {
            if (fewest[level] != NotCompleted)
            {
                text.Append(CultureInfo.InvariantCulture, $"c {level} {fewest[level] - 1}\n");
            }
        }
        string temporary = path + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            file.Write(Encoding.ASCII.GetBytes(text.ToString()));
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path!, overwrite: true);
    }
}

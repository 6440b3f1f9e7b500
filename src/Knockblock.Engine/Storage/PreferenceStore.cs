using System.Diagnostics.CodeAnalysis;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Storage;

/// <summary>
/// The player's progress and settings: string keys and string values kept in one file in the
/// data directory. The store decides when it writes: a change is on disk within about half a
/// second of real time (counted in the frames of the scene holding the store), and always when
/// the application pauses or quits. A write replaces the file atomically (a temporary file,
/// flushed to disk, renamed over the old one), and then its backup the same way, so a crash at
/// any moment leaves at least one complete copy. A damaged file is kept aside and mended from
/// what can still be read of it and from the backup; a file that is there but cannot be read
/// (another user's, a broken link) is never written over, and the store runs read-only from the
/// backup. A file changed by hand is read as it is. One process owns a data directory; a
/// second one opens it read-only. <see cref="Notice"/> tells the player's side what happened.
/// Values may be read and changed from more than one thread: a start builds its first scene on a
/// worker while the window, opening, reads where it was left.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.txt";

    /// <summary>The last good copy, written after every write of the file.</summary>
    public const string BackupFileName = FileName + ".bak";

    /// <summary>The largest file read; a larger one is kept aside as damaged. A player's file is a few kilobytes.</summary>
    public const long MaxFileBytes = 32 << 20;

    /// <summary>Seconds of real time a change may wait, so that a burst of changes costs one write.</summary>
    public const double WriteDelaySeconds = 0.5;

    private readonly Dictionary<string, string> values;
    private readonly Lock gate = new();
    private DirectoryLock? directoryLock;
    private bool dirty;
    private double dirtySeconds;

    private PreferenceStore(string? filePath, Dictionary<string, string> values, DirectoryLock? directoryLock, StoreNotice notice)
    {
        FilePath = filePath;
        this.values = values;
        this.directoryLock = directoryLock;
        Notice = notice;
        // A mended store holds values the file on disk lacks: write them back soon (and once the
        // folder in the file's place is gone, the values of the backup).
        dirty = directoryLock is not null && notice is StoreNotice.Mended or StoreNotice.Restored or StoreNotice.FolderInPlace or StoreNotice.EditedByHand;
        NoticeFileName = notice == StoreNotice.FolderInPlace && filePath is not null ? Path.GetFileName(filePath) : "";
    }

    /// <summary>The file the store reads and writes; none for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when changes are kept in memory only and never written.</summary>
    public bool IsReadOnly => directoryLock is null;

    /// <summary>True while a change waits to be written.</summary>
    public bool HasUnsavedChanges => dirty && !IsReadOnly;

    /// <summary>What the player should be told about this store; a reason nothing is saved wins over what became of a damaged file.</summary>
    public StoreNotice Notice { get; private set; }

    /// <summary>The name of the file a notice is about (the folder in the file's place, say); empty when it names none.</summary>
    public string NoticeFileName { get; private set; } = "";

    /// <summary>Raised when <see cref="Notice"/> changes: a write failed, or writes work again.</summary>
    public event Action? NoticeChanged;

    /// <summary>A store that never touches a file, for headless runs and tests.</summary>
    public static PreferenceStore InMemory() => new(null, new Dictionary<string, string>(StringComparer.Ordinal), null, StoreNotice.None);

    /// <summary>
    /// Opens the store of a data directory, creating the directory if needed. Never fails: a
    /// damaged file, a directory in use by another process or one that cannot be written each
    /// log an error line saying what happened, and the store carries on as well as it can.
    /// </summary>
    public static PreferenceStore Open(string directory)
    {
        string path = Path.Combine(directory, FileName);
        DirectoryLock? held;
        string? writeProblem;
        try
        {
            Directory.CreateDirectory(directory);
            held = DirectoryLock.TryAcquire(directory, out writeProblem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data directory {directory} cannot be used ({e.Message}); progress and settings will not be saved in this run. Give a writable directory with {DataDirectory.Option} or {DataDirectory.EnvironmentVariable}.");
            return new PreferenceStore(path, new Dictionary<string, string>(StringComparer.Ordinal), null, StoreNotice.CannotWrite);
        }
        StoreNotice blocked = StoreNotice.None;
        if (writeProblem is not null)
        {
            blocked = StoreNotice.CannotWrite;
            Log.Error($"The data directory {directory} cannot be written ({writeProblem}). This run starts from the saved progress, but progress and settings changed now will not be saved. Make the directory writable, or give another one with {DataDirectory.Option} or {DataDirectory.EnvironmentVariable}.");
        }
        else if (held is null)
        {
            blocked = StoreNotice.InUse;
            Log.Error($"The game data in {directory} is in use by another running Knockblock. This one runs read-only: progress and settings changed now will not be saved. Close the other one and start again to keep them.");
        }
        Dictionary<string, string> read = ReadFile(path, canMoveAside: held is not null, out StoreNotice outcome);
        if (outcome is StoreNotice.NewerVersion or StoreNotice.Unreadable)
        {
            // Writing would replace the newer game's progress, or a file that could not be read,
            // with what this run knows of it.
            held?.Dispose();
            held = null;
        }
        return new PreferenceStore(path, read, held, blocked != StoreNotice.None ? blocked : outcome);
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public bool TryGetString(string key, [MaybeNullWhen(false)] out string value)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out value);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return values.GetValueOrDefault(key, defaultValue);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            if (values.TryGetValue(key, out string? old) && old == value)
            {
                return;
            }
            values[key] = value;
            dirty = true;
        }
    }

    /// <summary>Writes pending changes now, the file and then its backup. A failed write logs an error and is tried again later.</summary>
    public void Save()
    {
        if (!dirty || directoryLock is null || FilePath is null)
        {
            return;
        }
        byte[] content;
        lock (gate)
        {
            content = PreferenceFile.Write(values);
        }
        dirtySeconds = 0;
        if (!TryWrite(FilePath, content))
        {
            return;
        }
        dirty = false;
        // The progress is safe once the file is written: a backup that cannot be written is told
        // once, and tried again with the next change, never in a loop of its own.
        if (TryWrite(BackupOf(FilePath), content) && Notice is StoreNotice.SaveFailed or StoreNotice.FolderInPlace or StoreNotice.CannotWrite)
        {
            SetNotice(StoreNotice.None);
        }
    }

    /// <summary>How a file is written; tests put a failing one in its place (a full disk, say).</summary>
    internal Action<string, byte[]> WriteFile { get; set; } = static (path, content) => GameFile.WriteAtomically(path, content);

    private bool TryWrite(string path, byte[] content)
    {
        try
        {
            WriteFile(path, content);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (StoreNotice notice, string line) = Directory.Exists(path) || e is RefusedFileException { Refusal: FileRefusal.Folder }
                ? (StoreNotice.FolderInPlace, FolderInPlaceMessage(path))
                : IsDiskFull(e)
                    ? (StoreNotice.SaveFailed, $"Progress and settings could not be saved to {path}: the disk is full ({e.Message}). Free some disk space; the game keeps trying.")
                    : (StoreNotice.CannotWrite, $"Progress and settings could not be saved to {path} ({e.Message}). Check that the data directory and that file can be written to; the game keeps trying.");
            if (Notice != notice || NoticeFileName != Path.GetFileName(path))
            {
                Log.Error(line);
            }
            NoticeFileName = Path.GetFileName(path);
            SetNotice(notice);
            return false;
        }
    }

    /// <summary>No space left on the device, or the user's disk quota used up.</summary>
    private static bool IsDiskFull(Exception e) => OperatingSystem.IsWindows()
        ? (e.HResult & 0xFFFF) is 0x70 or 0x27
        : e.HResult == 28 || e.HResult == (OperatingSystem.IsMacOS() ? 69 : 122);

    /// <summary>Writes pending changes and lets go of the data directory; later changes stay in memory.</summary>
    public void Dispose()
    {
        Save();
        directoryLock?.Dispose();
        directoryLock = null;
    }

    /// <summary>Real seconds until a pending change is written at the end of a frame; infinity when nothing waits to be written.</summary>
    internal double SecondsUntilWrite => dirty && directoryLock is not null && FilePath is not null
        ? Math.Max(0, WriteDelaySeconds - dirtySeconds)
        : double.PositiveInfinity;

    /// <summary>Called by the scene at the end of each frame with the real seconds the frame covered.</summary>
    internal void EndOfFrame(double realDeltaSeconds)
    {
        if (!dirty)
        {
            return;
        }
        dirtySeconds += realDeltaSeconds;
        if (dirtySeconds >= WriteDelaySeconds)
        {
            Save();
        }
    }

    private void SetNotice(StoreNotice notice)
    {
        if (Notice == notice)
        {
            return;
        }
        Notice = notice;
        NoticeChanged?.Invoke();
    }

    private static string BackupOf(string path) => path + ".bak";

    private static string FolderInPlaceMessage(string path) =>
        $"Progress and settings cannot be saved: {path} is a folder, where the game keeps its preference file{(path.EndsWith(".bak", StringComparison.Ordinal) ? "'s backup" : "")}. Move or rename that folder; the game keeps trying, and saves as soon as it is gone.";

    private static Dictionary<string, string> ReadFile(string path, bool canMoveAside, out StoreNotice outcome)
    {
        outcome = StoreNotice.None;
        byte[] bytes;
        string? refused = null;
        try
        {
            bytes = GameFile.Read(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        catch (RefusedFileException e) when (e.Refusal == FileRefusal.Folder)
        {
            outcome = StoreNotice.FolderInPlace;
            Log.Error(FolderInPlaceMessage(path));
            return ReadBackup(BackupOf(path)) ?? new Dictionary<string, string>(StringComparer.Ordinal);
        }
        catch (RefusedFileException e) when (e.Refusal is FileRefusal.Empty or FileRefusal.TooLarge)
        {
            // Nothing of it can be read, yet it is kept aside like any damaged file.
            bytes = [];
            refused = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What cannot be read may hold the real progress (a file another user owns, a link
            // to a disk not there now): it is never written over.
            outcome = StoreNotice.Unreadable;
            Dictionary<string, string>? lastGood = ReadBackup(BackupOf(path));
            string advice = e is RefusedFileException ? "Mend or remove the link" : "Give the file back to your user (a run with sudo leaves it to root) or make it readable";
            Log.Error($"The saved progress and settings in {path} cannot be read ({e.Message}). It is not written over: play starts from {(lastGood is null ? "default settings" : "its backup")} and nothing is saved in this run. {advice}, then start the game again.");
            return lastGood ?? new Dictionary<string, string>(StringComparer.Ordinal);
        }
        Dictionary<string, string> read = new(StringComparer.Ordinal);
        string problem = refused ?? "";
        if (refused is null && PreferenceFile.TryRead(bytes, out read, out problem))
        {
            return read;
        }
        if (refused is null && PreferenceFile.TryReadEdited(bytes, out Dictionary<string, string> edited))
        {
            outcome = StoreNotice.EditedByHand;
            Log.Info($"The saved progress and settings in {path} were changed by hand (its checksum no longer matches); every line of it was read and is kept, and the file is written again with its checksum.");
            return edited;
        }
        if (PreferenceFile.IsFromNewerVersion(bytes))
        {
            outcome = StoreNotice.NewerVersion;
            Dictionary<string, string>? older = ReadBackup(BackupOf(path));
            Log.Error($"The saved progress and settings in {path} were written by a newer version of Knockblock ({PreferenceFile.FormatOf(bytes)}; this one reads format {PreferenceFile.Version}). The file and its backup are left as they are and nothing is saved in this run{(older is null ? "" : "; play starts from the backup, which this version reads")}. Play with the newer version, or give this one another directory with {DataDirectory.Option}.");
            return older ?? read;
        }
        Dictionary<string, string> salvaged = PreferenceFile.Salvage(bytes);
        Dictionary<string, string>? backup = ReadBackup(BackupOf(path));
        string kept = !canMoveAside ? "It was left as it is." : MoveAside(path) is { } aside ? $"The file was kept as {aside}." : "It could not be kept aside and will be replaced.";
        if (salvaged.Count > 0)
        {
            outcome = StoreNotice.Mended;
            int fromBackup = 0;
            foreach ((string key, string value) in backup ?? [])
            {
                fromBackup += salvaged.TryAdd(key, value) ? 1 : 0;
            }
            Log.Error($"The saved progress and settings in {path} were damaged: {problem}. {salvaged.Count - fromBackup} values were read from it{(fromBackup > 0 ? $" and {fromBackup} from its backup" : "")}. {kept}");
            return salvaged;
        }
        if (backup is not null)
        {
            outcome = StoreNotice.Restored;
            Log.Error($"The saved progress and settings in {path} could not be read: {problem}. The last good copy, {BackupOf(path)}, took its place. {kept}");
            return backup;
        }
        outcome = StoreNotice.StartedOver;
        Log.Error($"The saved progress and settings in {path} could not be read: {problem}. {kept} The game starts from default settings.");
        return read;
    }

    private static Dictionary<string, string>? ReadBackup(string path)
    {
        try
        {
            return PreferenceFile.TryRead(GameFile.Read(path, MaxFileBytes), out Dictionary<string, string> read, out _) ? read : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
    /// <summary>Renames a damaged file to the first free name of the form <c>preferences.txt.damaged-N</c>.</summary>
    private static string? MoveAside(string path)
    {
        for (int n = 1; n < 1000; n++)
        {
            string aside = $"{path}.damaged-{n}";
            if (File.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }
}

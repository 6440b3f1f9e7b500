using System.Diagnostics.CodeAnalysis;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Storage;

/// <summary>
/// The player's progress and settings: string keys and string values kept in one file in the
/// data directory. The store decides when it writes: a change is on disk within about half a
/// second of real time (counted in the frames of the scene holding the store), and always when
/// the application pauses or quits. A write replaces the file atomically (a temporary file,
/// flushed to disk, renamed over the old one), so a crash at any moment leaves the old or the
/// new content. A file that cannot be read is kept aside and the game starts from defaults.
/// One process owns a data directory; a second one opens it read-only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "preferences.txt";

    /// <summary>Seconds of real time a change may wait, so that a burst of changes costs one write.</summary>
    public const double WriteDelaySeconds = 0.5;

    private readonly Dictionary<string, string> values;
    private DirectoryLock? directoryLock;
    private bool dirty;
    private double dirtySeconds;

    private PreferenceStore(string? filePath, Dictionary<string, string> values, DirectoryLock? directoryLock)
    {
        FilePath = filePath;
        this.values = values;
        this.directoryLock = directoryLock;
    }

    /// <summary>The file the store reads and writes; none for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when changes are kept in memory only and never written.</summary>
    public bool IsReadOnly => directoryLock is null;

    /// <summary>True while a change waits to be written.</summary>
    public bool HasUnsavedChanges => dirty && !IsReadOnly;

    /// <summary>A store that never touches a file, for headless runs and tests.</summary>
    public static PreferenceStore InMemory() => new(null, new Dictionary<string, string>(StringComparer.Ordinal), null);

    /// <summary>
    /// Opens the store of a data directory, creating the directory if needed. Never fails: a
    /// damaged file, a directory in use by another process or one that cannot be written each
    /// log an error line saying what happened, and the store carries on as well as it can.
    /// </summary>
    public static PreferenceStore Open(string directory)
    {
        string path = Path.Combine(directory, FileName);
        DirectoryLock? held;
        try
        {
            Directory.CreateDirectory(directory);
            held = DirectoryLock.TryAcquire(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data directory {directory} cannot be used ({e.Message}); progress and settings will not be saved in this run. Give a writable directory with {DataDirectory.Option} or {DataDirectory.EnvironmentVariable}.");
            return new PreferenceStore(path, new Dictionary<string, string>(StringComparer.Ordinal), null);
        }
        if (held is null)
        {
            Log.Error($"The game data in {directory} is in use by another running Knockblock. This one runs read-only: progress and settings changed now will not be saved. Close the other one and start again to keep them.");
        }
        return new PreferenceStore(path, ReadFile(path, canMoveAside: held is not null), held);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public bool TryGetString(string key, [MaybeNullWhen(false)] out string value) => values.TryGetValue(key, out value);

    public string GetString(string key, string defaultValue = "") => values.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (values.TryGetValue(key, out string? old) && old == value)
        {
            return;
        }
        values[key] = value;
        dirty = true;
    }

    /// <summary>Writes pending changes now. A failed write logs an error and is tried again later.</summary>
    public void Save()
    {
        if (!dirty || directoryLock is null || FilePath is null)
        {
            return;
        }
        string temporary = FilePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(PreferenceFile.Write(values));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
            dirty = false;
            dirtySeconds = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress and settings could not be saved to {FilePath} ({e.Message}). Free some disk space or check the directory's permissions; the game keeps trying.");
            dirtySeconds = 0;
        }
    }

    /// <summary>Writes pending changes and lets go of the data directory; later changes stay in memory.</summary>
    public void Dispose()
    {
        Save();
        directoryLock?.Dispose();
        directoryLock = null;
    }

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

    private static Dictionary<string, string> ReadFile(string path, bool canMoveAside)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return new Dictionary<string, string>(StringComparer.Ordinal);
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The saved progress and settings in {path} could not be read ({e.Message}); the game starts from default settings. Check the file's permissions.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        if (PreferenceFile.TryRead(bytes, out Dictionary<string, string> read, out string problem))
        {
            return read;
        }
        if (!canMoveAside)
        {
            Log.Error($"The saved progress and settings in {path} could not be read: {problem}. This run starts from default settings.");
            return read;
        }
        string? aside = MoveAside(path);
        Log.Error(aside is null
            ? $"The saved progress and settings in {path} could not be read: {problem}. It could not be kept aside and will be replaced; the game starts from default settings."
            : $"The saved progress and settings in {path} could not be read: {problem}. The file was kept as {aside}; the game starts from default settings.");
        return read;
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

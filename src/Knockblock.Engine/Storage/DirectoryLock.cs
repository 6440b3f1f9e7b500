namespace Knockblock.Engine.Storage;

/// <summary>
/// Holds a data directory for one process: an exclusive lock on a lock file beside the data,
/// which the system releases when the process ends, however it ends. The lock file itself is
/// left in place; removing it would let a third process lock a new file while the second still
/// holds the old one.
/// </summary>
internal sealed class DirectoryLock : IDisposable
{
    public const string FileName = "preferences.lock";

    private readonly FileStream stream;

    private DirectoryLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock, or returns none: when another process (or another store in this one) holds
    /// it, <paramref name="writeProblem"/> is none; when the directory cannot be written at all, it
    /// says why.
    /// </summary>
    public static DirectoryLock? TryAcquire(string directory, out string? writeProblem)
    {
        writeProblem = null;
        try
        {
            // An exclusive share mode is an advisory whole-file lock on Unix and a share lock on Windows.
            var stream = new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DirectoryLock(stream);
        }
        catch (UnauthorizedAccessException e)
        {
            writeProblem = e.Message;
            return null;
        }
        catch (IOException)
        {
            // A lock held elsewhere and a read-only file system both arrive as an I/O error; only
            // a directory that still takes a new file is really in use by someone else.
            writeProblem = WriteProblem(directory);
            return null;
        }
    }

    private static string? WriteProblem(string directory)
    {
        try
        {
            string probe = Path.Combine(directory, $"{FileName}.probe-{Environment.ProcessId}");
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    public void Dispose() => stream.Dispose();
}

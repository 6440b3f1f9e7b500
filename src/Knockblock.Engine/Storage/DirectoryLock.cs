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

    /// <summary>Takes the lock, or returns none when another process (or another store in this one) holds it.</summary>
    public static DirectoryLock? TryAcquire(string directory)
    {
        try
        {
            // An exclusive share mode is an advisory whole-file lock on Unix and a share lock on Windows.
            var stream = new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DirectoryLock(stream);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}

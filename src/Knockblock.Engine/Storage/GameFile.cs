using System.Runtime.InteropServices;

namespace Knockblock.Engine.Storage;

/// <summary>
/// How the game reads and writes the files it keeps (progress, made levels, kept settings, the
/// analytics outbox). A read takes regular files only, up to a size: a folder, a link that leads
/// nowhere or round in a loop, and a file too large are refused with a line that says so, and a
/// file the system calls empty (a pipe or a device reads as one) is never opened, so nothing can
/// hang a start on a pipe or fill the memory from an endless device. A write goes to a temporary
/// file beside the target, is flushed to disk, renamed over the target, and the folder is flushed
/// too, so a crash or a power loss leaves the old content or the new one.
/// </summary>
public static partial class GameFile
{
    /// <summary>The temporary names a write tries in turn, should something else stand at the first.</summary>
    private static readonly string[] TemporarySuffixes = [".tmp", ".tmp-1", ".tmp-2"];

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes. Fails with
    /// <see cref="FileNotFoundException"/> when nothing is there, with <see cref="RefusedFileException"/>
    /// when what is there is not a file the game takes, and with the system's error when it cannot be read.
    /// </summary>
    public static byte[] Read(string path, long maxBytes)
    {
        FileInfo file = Target(path);
        if (file.Length == 0)
        {
            throw new RefusedFileException(path, FileRefusal.Empty, $"{path} is empty, or is not a regular file (a pipe or a device), so nothing was read from it");
        }
        if (file.Length > maxBytes)
        {
            throw new RefusedFileException(path, FileRefusal.TooLarge, $"{path} is {Size(file.Length)}, more than the {Size(maxBytes)} such a file can be");
        }
        using var stream = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        var content = new MemoryStream((int)file.Length);
        byte[] chunk = new byte[Math.Min(64 * 1024, maxBytes + 1)];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            content.Write(chunk, 0, read);
            if (content.Length > maxBytes)
            {
                throw new RefusedFileException(path, FileRefusal.TooLarge, $"{path} grew past the {Size(maxBytes)} such a file can be while it was read");
            }
        }
        return content.ToArray();
    }

    /// <summary>
    /// Opens a file to add to its end, creating it if needed. Opened for reading too, so a pipe
    /// at the path cannot hold the open until something reads it; a pipe or a device is then
    /// refused, since nothing added to it would be kept.
    /// </summary>
    public static FileStream OpenForAppend(string path)
    {
        var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new RefusedFileException(path, FileRefusal.Empty, $"{path} is not a regular file (a pipe or a device), so nothing written to it would be kept");
        }
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Whether anything stands at the path: a file, a folder, or a link, even one that leads nowhere.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>Replaces the file's content in one step, flushed to disk with its folder.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> content)
    {
        string temporary = TemporaryFor(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk fails the write itself: what it left of the temporary file goes too.
            TryDelete(temporary);
            throw;
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Asks the system to put a folder's list of names on disk, so a file renamed or created in it
    /// is still there after a power loss. Where folders cannot be flushed (Windows, some file
    /// systems) the file system keeps its names itself, and nothing is done.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        int descriptor = Open(folder, 0);
        if (descriptor < 0)
        {
            return;
        }
        _ = FileSync(descriptor);
        _ = Close(descriptor);
    }

    /// <summary>The regular file a path stands for, following links; refused when it is anything else.</summary>
    private static FileInfo Target(string path)
    {
        var file = new FileInfo(path);
        if (file.LinkTarget is not null)
        {
            FileSystemInfo? target;
            try
            {
                target = file.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                throw new RefusedFileException(path, FileRefusal.BrokenLink, $"{path} is a symbolic link that leads round in a loop");
            }
            if (target is null || (!File.Exists(target.FullName) && !Directory.Exists(target.FullName)))
            {
                throw new RefusedFileException(path, FileRefusal.BrokenLink, $"{path} is a symbolic link to {target?.FullName ?? file.LinkTarget}, which does not exist");
            }
            file = new FileInfo(target.FullName);
        }
        if (Directory.Exists(file.FullName))
        {
            throw new RefusedFileException(path, FileRefusal.Folder, $"{path} is a folder, not a file");
        }
        if (!file.Exists)
        {
            throw new FileNotFoundException($"{path} does not exist", path);
        }
        return file;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next write replaces it.
        }
    }

    private static string TemporaryFor(string path)
    {
        foreach (string suffix in TemporarySuffixes)
        {
            if (!Directory.Exists(path + suffix))
            {
                return path + suffix;
            }
        }
        throw new RefusedFileException(path, FileRefusal.Folder, $"folders stand at every temporary name the game writes {path} through ({string.Join(", ", TemporarySuffixes.Select(s => Path.GetFileName(path) + s))})");
    }

    private static string Size(long bytes) => bytes >= 1 << 20 ? $"{bytes / (1 << 20)} MB" : bytes >= 1 << 10 ? $"{bytes / (1 << 10)} KB" : $"{bytes} bytes";

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FileSync(int descriptor);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}

/*
 * Puts obstacles where the preference store expects its file, its backup or its temporary file,
 * then opens the store and checks four things: the notice, the values, the logged error and what
 * is left on disk. Most tests first save a level with `SaveLevel`, which leaves a good backup, and
 * then replace the main file. Failing writes are simulated by swapping the store's `WriteFile`
 * delegate. `DataFolder` has to exist before a store is opened, since it captures the log lines
 * the assertions read.
 */
using System.Text;
using Knockblock.Engine.Storage;

namespace Knockblock.Engine.Tests.Storage;

/// <summary>
/// The preference store among files that are not what they should be: what cannot be read is
/// never written over, every failure is told for what it is, and nothing the store reads can
/// hang it or fill the memory. The tests run as root here, where a file's mode does not stop a
/// read: a link that leads nowhere or round in a loop stands for a file that cannot be read, and a
/// failing writer for a full disk.
/// </summary>
public sealed class HostileStoreTests : IDisposable
{
    private readonly DataFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string Backup => folder.File + ".bak";

    /// <summary>
    /// Nothing is saved explicitly: disposing the store at the end of the method writes the change,
    /// and with it the backup the tests fall back on.
    /// </summary>
    private void SaveLevel(string level)
    {
        using PreferenceStore first = PreferenceStore.Open(folder.Path);
        first.SetString("CurrentLevel", level);
    }

    public static TheoryData<string> UnreadableFiles() => ["a link to a file not there", "a link in a loop"];

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_never_written_over_and_play_goes_on_from_the_backup(string kind)
    {
        SaveLevel("41");
        File.Delete(folder.File);
        if (kind == "a link in a loop")
        {
            // Each link names the other, so the path exists as an entry but can never be resolved
            // to a file.
            File.CreateSymbolicLink(folder.File, folder.File + ".loop");
            File.CreateSymbolicLink(folder.File + ".loop", folder.File);
        }
        else
        {
            // The folder `elsewhere` is never created, so the link's target cannot exist.
            File.CreateSymbolicLink(folder.File, Path.Combine(folder.Path, "elsewhere", "preferences.txt"));
        }
        // Taken before the store opens, so that any rewriting of the backup during the session
        // shows up as a difference below.
        byte[] backup = File.ReadAllBytes(Backup);

        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.Equal(StoreNotice.Unreadable, store.Notice);
            Assert.True(store.IsReadOnly);
            Assert.Equal("41", store.GetString("CurrentLevel"));
            // The store takes the change in memory, but neither this `Save` nor the disposal may
            // bring it to disk.
            store.SetString("CurrentLevel", "0");
            store.Save();
        }

        // A link target can only be read if the link itself is still there. A write that renamed a
        // new file over the path would have left a regular file and null here.
        Assert.NotNull(new FileInfo(folder.File).LinkTarget);
        Assert.Equal(backup, File.ReadAllBytes(Backup));
        Assert.False(File.Exists(folder.File + ".damaged-1"));
        string error = Assert.Single(folder.Lines.Errors);
        Assert.Contains("cannot be read", error);
        Assert.Contains("not written over", error);
        Assert.Contains("Mend or remove the link", error);
    }

    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_file_this_user_may_not_read_is_never_written_over()
    {
        // A privileged process reads a file whatever its mode, so the refusal this test needs
        // would not happen.
        Skip.If(Environment.IsPrivilegedProcess, "an administrator reads every file; the links above stand for an unreadable one");
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        SaveLevel("41");
        byte[] before = File.ReadAllBytes(folder.File);
        File.SetUnixFileMode(folder.File, UnixFileMode.None);
        try
        {
            using (PreferenceStore store = PreferenceStore.Open(folder.Path))
            {
                Assert.Equal(StoreNotice.Unreadable, store.Notice);
                Assert.Equal("41", store.GetString("CurrentLevel"));
                // Left unsaved on purpose: disposal is the moment at which a pending change could
                // overwrite the file.
                store.SetString("CurrentLevel", "0");
            }
            Assert.Contains("Give the file back to your user", Assert.Single(folder.Lines.Errors));
        }
        finally
        {
            // The mode has to be given back before the file is read again below, and it is done in
            // `finally` so that a failed assertion does not leave an unreadable file behind.
            File.SetUnixFileMode(folder.File, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(before, File.ReadAllBytes(folder.File));
    }

    /// <summary>Files the system gives no length for, and one too large: none is opened, and each is kept aside while the backup takes its place.</summary>
    public static TheoryData<string> FilesNeverOpened() => ["a pipe", "a link to an endless device", "a file too large"];

    /// <summary>
    /// Here the store does not become read-only as it does for a broken link: the odd entry can be
    /// moved aside, so the backup's values take over with the notice `Restored`.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesNeverOpened))]
    public async Task A_pipe_a_device_or_a_huge_file_is_refused_at_once_and_the_backup_takes_its_place(string kind)
    {
        SaveLevel("41");
        File.Delete(folder.File);
        switch (kind)
        {
            case "a pipe":
                MakePipe(folder.File);
                break;
            case "a link to an endless device":
                File.CreateSymbolicLink(folder.File, "/dev/zero");
                break;
            default:
                using (var huge = new FileStream(folder.File, FileMode.CreateNew))
                {
                    // Setting the length gives the file its size without writing 32 MB of content.
                    // One byte above the limit is enough to be refused.
                    huge.SetLength(PreferenceStore.MaxFileBytes + 1);
                }
                break;
        }

        // Opened on a worker thread so that the test itself can stop waiting if the call blocks.
        Task<PreferenceStore> opening = Task.Run(() => PreferenceStore.Open(folder.Path));
        // On a pipe, an open that waits for a writer never returns: the test fails instead of hanging.
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(30))));
        using (PreferenceStore store = await opening)
        {
            Assert.Equal(StoreNotice.Restored, store.Notice);
            Assert.Equal("41", store.GetString("CurrentLevel"));
        }

        // Asked through `GameFile.Exists` because what was moved aside may be a pipe or a link to
        // a device and not a regular file.
        Assert.True(GameFile.Exists(folder.File + ".damaged-1"));
        Assert.Contains(kind == "a file too large" ? "more than the 32 MB" : "not a regular file", Assert.Single(folder.Lines.Errors));
    }

    [Fact]
    public void A_full_disk_says_so_and_keeps_trying()
    {
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        // The store tells a full disk by the error number 28 in the exception, the Linux code for
        // no space left.
        store.WriteFile = static (_, _) => throw new IOException("No space left on device", 28);

        store.SetString("CurrentLevel", "8");
        store.Save();

        Assert.Equal(StoreNotice.SaveFailed, store.Notice);
        // The change stays pending after the failure, so a later save tries it again.
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains("the disk is full", Assert.Single(folder.Lines.Errors));
    }

    [Fact]
    public void A_write_refused_for_another_reason_does_not_blame_the_disk()
    {
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        // Not an `IOException`, and it carries no disk-full code, so both the notice and the
        // message have to differ from the case above.
        store.WriteFile = static (_, _) => throw new UnauthorizedAccessException("Access to the path is denied.");

        store.SetString("CurrentLevel", "8");
        store.Save();

        Assert.Equal(StoreNotice.CannotWrite, store.Notice);
        string error = Assert.Single(folder.Lines.Errors);
        Assert.DoesNotContain("full", error);
        Assert.Contains("can be written to", error);
    }

    [Fact]
    public void A_folder_at_the_backup_is_named_and_the_saved_file_is_not_written_again_and_again()
    {
        // The main file can be written here and only its backup cannot, so the values are saved
        // although a notice is raised.
        Directory.CreateDirectory(Backup);
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        int writes = 0;
        Action<string, byte[]> write = store.WriteFile;
        // Wraps the real writer to count its calls and still lets them through, so the folder
        // causes a genuine failure.
        store.WriteFile = (path, content) =>
        {
            writes++;
            write(path, content);
        };

        store.SetString("CurrentLevel", "8");
        store.Save();
        store.Save();

        Assert.False(store.HasUnsavedChanges);
        // Two saves make two writer calls in all. If the failed backup kept the change pending,
        // the second save would write the main file again, and so would every later one.
        Assert.Equal(2, writes);
        Assert.Equal(StoreNotice.FolderInPlace, store.Notice);
        // The notice has to name the backup, since the main file is fine and moving that would not
        // help.
        Assert.Equal(PreferenceStore.BackupFileName, store.NoticeFileName);
        string error = Assert.Single(folder.Lines.Errors);
        Assert.Contains(Backup + " is a folder", error);
        Assert.DoesNotContain("full", error);
        Assert.True(PreferenceFile.TryRead(File.ReadAllBytes(folder.File), out Dictionary<string, string> saved, out _));
        Assert.Equal("8", saved["CurrentLevel"]);
    }

    [Fact]
    public void A_folder_at_the_temporary_name_does_not_stop_saving()
    {
        // The folder takes the usual temporary name, so the save has to find another way and must
        // not raise a notice about it.
        Directory.CreateDirectory(folder.File + ".tmp");
        using PreferenceStore store = PreferenceStore.Open(folder.Path);

        store.SetString("CurrentLevel", "8");
        store.Save();

        Assert.Equal(StoreNotice.None, store.Notice);
        Assert.Empty(folder.Lines.Errors);
        Assert.True(PreferenceFile.TryRead(File.ReadAllBytes(folder.File), out Dictionary<string, string> saved, out _));
        Assert.Equal("8", saved["CurrentLevel"]);
    }

    /// <summary>Changes a person makes in a text editor, as the README describes, and what the store reads.</summary>
    public static TheoryData<string, string> HandEdits() => new()
    {
        { "a value changed", "CurrentLevel\t78\n" },
        { "a line added after the end line", "analytics.url\thttps://example.org/a\n" },
        { "a key given again below", "music\t0\n" },
    };

    /// <summary>
    /// The three edits all break the end line's promise: one changes a line it covers, the other
    /// two add lines below it. They must be told apart from damage, which would put the file aside
    /// and log an error.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandEdits))]
    public void A_file_changed_by_hand_is_read_as_it_is_and_not_called_damaged(string edit, string line)
    {
        string text = Encoding.UTF8.GetString(PreferenceFile.Write(new Dictionary<string, string> { ["CurrentLevel"] = "77", ["music"] = "1" }));
        // The edited value replaces its line in place; the other cases are appended after the end
        // line.
        File.WriteAllText(folder.File, edit == "a value changed" ? text.Replace("CurrentLevel\t77\n", line, StringComparison.Ordinal) : text + line);

        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.Equal(StoreNotice.EditedByHand, store.Notice);
            string[] parts = line.TrimEnd('\n').Split('\t');
            // For the repeated key the file holds `music` as 1 and then as 0, and 0 is expected:
            // the lower line wins.
            Assert.Equal(parts[1], store.GetString(parts[0]));
        }

        Assert.False(File.Exists(folder.File + ".damaged-1"));
        Assert.Empty(folder.Lines.Errors);
        Assert.Contains("changed by hand", Assert.Single(folder.Lines.Lines).Line);
        // The store was closed without any setting being changed, yet the file now passes the
        // strict read, so it was written anew with a matching end line.
        Assert.True(PreferenceFile.TryRead(File.ReadAllBytes(folder.File), out _, out string problem), problem);
    }

    [Fact]
    public void A_file_of_a_newer_format_is_known_by_its_header_even_when_it_says_more()
    {
        // The header has an extra word after the number and the body is not text, so only the 2 in
        // the header can identify the format.
        File.WriteAllText(folder.File, "knockblock-prefs 2 zstd\n\u0001\u0002\n");

        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.Equal(StoreNotice.NewerVersion, store.Notice);
        }

        string error = Assert.Single(folder.Lines.Errors);
        Assert.Contains("were written by a newer version of Knockblock (file format 2; this one reads format 1)", error);
        Assert.DoesNotContain("not a Knockblock preference file", error);
    }

    [Fact]
    public void A_key_given_twice_in_a_whole_file_is_named_as_such()
    {
        string body = "knockblock-prefs 1\nCurrentLevel\t3\nmusic\t1\nCurrentLevel\t4\n";

        Assert.False(PreferenceFile.TryRead(Encoding.UTF8.GetBytes(body + "end " + Sha(body) + "\n"), out _, out string problem));

        Assert.Equal("line 4 repeats the key of line 2, CurrentLevel", problem);
    }

    /// <summary>
    /// Computes the hash the end line holds: SHA-256 over the UTF-8 bytes of everything before that
    /// line, its last line break included, in lower-case hex.
    /// </summary>
    private static string Sha(string body)
    {
        Span<byte> hash = stackalloc byte[Sha256.HashSize];
        Sha256.HashData(Encoding.UTF8.GetBytes(body), hash);
        return Convert.ToHexStringLower(hash);
    }

    /// <summary>
    /// .NET has no call of its own for making a named pipe, so the system's `mkfifo` command does
    /// it. The exit code is checked because a pipe that was not made would leave the test with a
    /// missing file, which is another case.
    /// </summary>
    internal static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}

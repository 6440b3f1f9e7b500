/*
 * Exercises `GameFile` on real files, links and folders in a temporary folder that is made for
 * each test and deleted after it. The read test builds one kind of entry at a fixed path and
 * expects either its content or a `RefusedFileException` with the matching reason. The write tests
 * put an obstacle at the path plus `.tmp`, the name `WriteAtomically` uses for its temporary file,
 * and check what is left in the folder afterwards. Links to `/dev/zero` and `/dev/full` tie the
 * tests to a system that has these devices.
 */
using Knockblock.Engine.Storage;

namespace Knockblock.Engine.Tests.Storage;

/// <summary>The careful reads and writes of the game's own files, against what may stand at their paths.</summary>
public sealed class GameFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("knockblock-gamefile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string At(string name) => Path.Combine(folder, name);

    /// <summary>What stands at the path, and how a read refuses it; none means the read works.</summary>
    public static TheoryData<string, FileRefusal?> Paths() => new()
    {
        { "a regular file", null },
        { "a link to a regular file", null },
        { "a folder", FileRefusal.Folder },
        { "a link to nowhere", FileRefusal.BrokenLink },
        { "a link in a loop", FileRefusal.BrokenLink },
        { "an empty file", FileRefusal.Empty },
        { "a link to an endless device", FileRefusal.Empty },
        { "a file one byte too large", FileRefusal.TooLarge },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_read_takes_regular_files_within_their_size_only(string kind, FileRefusal? refusal)
    {
        string path = At("file");
        switch (kind)
        {
            case "a regular file":
                // Four bytes against a limit of 4: a file of exactly the largest size is still
                // read.
                File.WriteAllText(path, "1234");
                break;
            case "a link to a regular file":
                File.WriteAllText(At("target"), "1234");
                File.CreateSymbolicLink(path, At("target"));
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(path, At("nowhere"));
                break;
            case "a link in a loop":
                File.CreateSymbolicLink(path, At("other"));
                // The two links point at each other, so following either one never arrives at a
                // file.
                File.CreateSymbolicLink(At("other"), path);
                break;
            case "an empty file":
                File.WriteAllBytes(path, []);
                break;
            case "a link to an endless device":
                // The device reports a length of zero but would supply bytes without end, so it
                // has to be refused by its length and not by reading it.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // Five bytes against a limit of 4, the smallest excess there can be.
                File.WriteAllText(path, "12345");
                break;
        }

        if (refusal is null)
        {
            Assert.Equal("1234"u8.ToArray(), GameFile.Read(path, 4));
            return;
        }
        RefusedFileException refused = Assert.Throws<RefusedFileException>(() => GameFile.Read(path, 4));
        Assert.Equal(refusal, refused.Refusal);
        Assert.Contains(path, refused.Message);
        // A refused path still counts as taken, even when it is a broken link, so a caller can
        // tell it from a path where nothing stands.
        Assert.True(GameFile.Exists(path));
    }

    [Fact]
    public void A_write_the_disk_refuses_leaves_the_old_file_and_no_temporary_one()
    {
        string path = At("preferences.txt");
        File.WriteAllText(path, "old");
        // The temporary name leads to the device that is always full.
        File.CreateSymbolicLink(path + ".tmp", "/dev/full");

        IOException full = Assert.ThrowsAny<IOException>(() => GameFile.WriteAtomically(path, "new"u8));

        // 28 is the Linux error number for no space left on the device. It must come through
        // unchanged, because callers recognise a full disk by it.
        Assert.Equal(28, full.HResult);
        Assert.Equal("old", File.ReadAllText(path));
        // The link stood at the temporary name before the write, and the failed write must clear
        // it away too.
        Assert.False(GameFile.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_write_goes_round_a_folder_at_the_temporary_name()
    {
        string path = At("levels.txt");
        Directory.CreateDirectory(path + ".tmp");

        GameFile.WriteAtomically(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        // The folder in the way is still there and is the only other entry, so whichever temporary
        // name was used instead has been cleaned up.
        Assert.Equal([path + ".tmp"], Directory.GetFileSystemEntries(folder).Where(e => e != path));
    }
}

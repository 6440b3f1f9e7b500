/*
 * Covers the preference store in ordinary use and in recovery: saving, timed writes, pausing and
 * quitting, damaged or newer files, a directory in use, and failing writes. A test usually opens a
 * store on the fresh directory of `DataFolder`, disposes it, then looks at the files through
 * `OnDisk` and at the captured log lines. Disposing matters in two ways: it writes pending changes
 * and it releases the directory, so a second store opened earlier is read-only. Tests of timing
 * attach the store to a scene on a manual clock, so no real time has to pass.
 */
using System.Text;
using Knockblock.Engine.Core;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;

namespace Knockblock.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly DataFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Reads the file strictly, so one that is damaged or lacks its end line fails the test at once
    /// instead of giving part of its values. Null means that no file has been written yet.
    /// </summary>
    private Dictionary<string, string>? OnDisk()
    {
        if (!File.Exists(folder.File))
        {
            return null;
        }
        Assert.True(PreferenceFile.TryRead(File.ReadAllBytes(folder.File), out Dictionary<string, string> values, out string problem), problem);
        return values;
    }

    [Fact]
    public void Values_saved_by_one_run_are_read_by_the_next()
    {
        using (PreferenceStore first = PreferenceStore.Open(folder.Path))
        {
            first.SetString("CurrentLevel", "12");
            first.SetString("music", "1");
            first.Save();
        }

        using PreferenceStore second = PreferenceStore.Open(folder.Path);

        Assert.Equal("12", second.GetString("CurrentLevel"));
        Assert.True(second.TryGetString("music", out string? music));
        Assert.Equal("1", music);
        // A key that was never set is told apart from one with an empty value; only the former
        // gives the caller's fallback.
        Assert.False(second.HasKey("sounds"));
        Assert.Equal("fallback", second.GetString("sounds", "fallback"));
        Assert.Empty(folder.Lines.Errors);
    }

    [Fact]
    public void Values_changed_on_two_threads_at_once_are_all_kept()
    {
        // A start builds its first scene on a worker while the opening window reads the store.
        using PreferenceStore store = PreferenceStore.InMemory();
        // Many rounds, so that the two threads really overlap; a handful might finish one after
        // the other and prove nothing.
        const int Each = 20000;

        Parallel.For(0, 2, thread =>
        {
            for (int i = 0; i < Each; i++)
            {
                store.SetString($"{thread}.{i}", "1");
                // The result does not matter. Each thread reads the keys the other is writing, so
                // lookups run while the table is growing.
                store.GetString($"{1 - thread}.{i}");
            }
        });

        for (int i = 0; i < Each; i++)
        {
            Assert.True(store.HasKey($"0.{i}") && store.HasKey($"1.{i}"), $"value {i} was lost");
        }
    }

    [Fact]
    public void A_missing_directory_is_created()
    {
        string nested = Path.Combine(folder.Path, "a", "b");

        using (PreferenceStore store = PreferenceStore.Open(nested))
        {
            // No `Save` follows: disposing the store writes the value.
            store.SetString("k", "v");
        }

        Assert.True(File.Exists(Path.Combine(nested, PreferenceStore.FileName)));
    }

    [Fact]
    public void A_change_reaches_the_disk_within_a_second_of_frames_and_a_burst_is_one_write()
    {
        var clock = new ManualClock();
        var scene = new Scene(clock);
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        // The scene's frames drive the delayed write through this property; without it the store
        // would wait for an explicit save or its disposal.
        scene.Application.Preferences = store;

        store.SetString("CurrentLevel", "1");
        store.SetString("CurrentLevel", "2");
        // Four frames of 0.1 s make 0.4 s, too early for a write. Two more make 0.6 s, by which
        // time both changes have gone out as one file holding the later value.
        Frames(scene, clock, 0.1, 4);
        Assert.Null(OnDisk());
        Assert.True(store.HasUnsavedChanges);

        Frames(scene, clock, 0.1, 2);
        Assert.Equal("2", OnDisk()!["CurrentLevel"]);
        Assert.False(store.HasUnsavedChanges);
        DateTime written = File.GetLastWriteTimeUtc(folder.File);

        // Two more seconds without a change must not touch the file, which its unchanged write
        // time shows.
        Frames(scene, clock, 0.1, 20);
        Assert.Equal(written, File.GetLastWriteTimeUtc(folder.File));
    }

    [Fact]
    public void Setting_the_same_value_again_is_no_change()
    {
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetString("k", "v");
        store.Save();

        // The value equals the one already saved, so the store must not mark itself changed;
        // otherwise components that store the same setting over and over would cause needless
        // writes.
        store.SetString("k", "v");

        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Pausing_writes_at_once_after_the_components_heard_it()
    {
        var clock = new ManualClock();
        var scene = new Scene(clock);
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        scene.Application.Preferences = store;
        scene.CreateObject("saver").AddComponent(new StoreOn(store, "pause"));
        scene.RunFrame();

        // The component stores its value while the pause is being announced, and no frame runs
        // afterwards. The value can only be on disk if the store is saved inside this call, after
        // the components were told.
        scene.SetPaused(true);

        Assert.Equal("stored", OnDisk()!["pause"]);
    }

    [Fact]
    public void Quitting_writes_what_the_components_stored_before_the_quitting_event()
    {
        var clock = new ManualClock();
        var scene = new Scene(clock);
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        scene.Application.Preferences = store;
        scene.CreateObject("saver").AddComponent(new StoreOn(store, "quit"));
        scene.RunFrame();
        string? seenAtQuitting = null;
        // Reads the disk from inside the handler, which pins the order: components first, then the
        // save, then the event. Saving after the event would leave null here.
        scene.Quitting += () => seenAtQuitting = OnDisk()?.GetValueOrDefault("quit");

        scene.Quit();

        Assert.Equal("stored", seenAtQuitting);
    }

    /// <summary>
    /// There is no backup in these cases, so nothing can be restored. The store must still be
    /// writable, which the new level 3 saved on disposal shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_from_defaults(string kind, byte[] content)
    {
        File.WriteAllBytes(folder.File, content);

        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.False(store.HasKey("CurrentLevel"));
            Assert.False(store.IsReadOnly);
            Assert.Equal(StoreNotice.StartedOver, store.Notice);
            store.SetString("CurrentLevel", "3");
        }

        string aside = folder.File + ".damaged-1";
        Assert.True(File.Exists(aside), $"the {kind} file was not kept aside");
        // The copy must match byte for byte, so that whatever a person might still rescue from it
        // is not lost.
        Assert.Equal(content, File.ReadAllBytes(aside));
        string error = Assert.Single(folder.Lines.Errors);
        Assert.Contains(folder.File, error);
        Assert.Contains(aside, error);
        Assert.Contains("starts from default settings", error);
        Assert.Equal("3", OnDisk()!["CurrentLevel"]);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // The header line `knockblock-prefs 1` takes 19 bytes with its line break, so a cut at 25
        // leaves six letters of the first key and no value at all.
        byte[] valid = PreferenceFile.Write(new Dictionary<string, string> { ["CurrentLevel"] = "77", ["music"] = "0" });
        var random = new byte[300];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(3).NextBytes(random);
        return new TheoryData<string, byte[]>
        {
            { "cut before its first value", valid[..25] },
            { "random bytes", random },
            { "empty", [] },
        };
    }

    /// <summary>
    /// With an older backup its level 40 is used for play. When the backup is of the newer format
    /// too, no values can be read and the level comes back empty.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_of_a_newer_version_is_left_as_it_is_and_nothing_is_saved(bool olderBackup)
    {
        // The end line holds no real hash, so the version has to be judged from the header before
        // the content is checked; otherwise this would pass for a damaged file and be moved aside.
        byte[] newer = Encoding.UTF8.GetBytes("knockblock-prefs 2\nCurrentLevel\t77\nnew-setting\t1\nend 0\n");
        byte[] backup = olderBackup ? PreferenceFile.Write(new Dictionary<string, string> { ["CurrentLevel"] = "40" }) : newer;
        File.WriteAllBytes(folder.File, newer);
        File.WriteAllBytes(folder.File + ".bak", backup);

        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.Equal(StoreNotice.NewerVersion, store.Notice);
            Assert.True(store.IsReadOnly);
            Assert.Equal(olderBackup ? "40" : "", store.GetString("CurrentLevel"));
            store.SetString("CurrentLevel", "3");
            store.Save();
        }

        // Neither file may change, despite a changed value, a save and the disposal: an older game
        // writing here would drop settings it does not know, such as `new-setting`.
        Assert.Equal(newer, File.ReadAllBytes(folder.File));
        Assert.Equal(backup, File.ReadAllBytes(folder.File + ".bak"));
        Assert.False(File.Exists(folder.File + ".damaged-1"));
        string error = Assert.Single(folder.Lines.Errors);
        Assert.Contains("newer version", error);
        Assert.Contains("left as they are", error);
    }

    [Fact]
    public void A_folder_in_the_files_place_says_so_keeps_the_backups_values_and_saves_once_it_is_gone()
    {
        using (PreferenceStore first = PreferenceStore.Open(folder.Path))
        {
            // Saved by the disposal, which also leaves the backup that the second store reads.
            first.SetString("CurrentLevel", "41");
        }
        File.Delete(folder.File);
        Directory.CreateDirectory(folder.File);

        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.Equal(StoreNotice.FolderInPlace, store.Notice);
            Assert.Equal("41", store.GetString("CurrentLevel"));
            store.SetString("music", "0");
            store.Save();
            // The failed save must not replace the more useful notice about the folder with a
            // general one.
            Assert.Equal(StoreNotice.FolderInPlace, store.Notice);
            Assert.False(File.Exists(folder.File + ".tmp"), "the failed write left its temporary file behind");
            // A backup that cannot be read gives null and fails the comparison. The failed save
            // must not have spoiled the only good copy.
            Assert.Equal("41", PreferenceFile.TryRead(File.ReadAllBytes(folder.File + ".bak"), out Dictionary<string, string> backup, out _) ? backup["CurrentLevel"] : null);
            string error = Assert.Single(folder.Lines.Errors);
            Assert.Contains("is a folder", error);
            Assert.Contains("Move or rename", error);

            Directory.Delete(folder.File);
            // No value has changed since the failed save, so this one works only because that
            // change was kept as pending. Success also clears the notice.
            store.Save();
            Assert.Equal(StoreNotice.None, store.Notice);
        }

        Assert.Equal("41", OnDisk()!["CurrentLevel"]);
        Assert.Equal("0", OnDisk()!["music"]);
    }

    /// <summary>A file of two values as the game writes it, then damaged in one way.</summary>
    public static TheoryData<string, StoreNotice> ReadableDamage() => new()
    {
        { "CRLF line endings", StoreNotice.None },
        { "a value edited by hand", StoreNotice.EditedByHand },
        { "cut inside the end line", StoreNotice.Mended },
        { "no end line", StoreNotice.Mended },
    };

    /// <summary>
    /// Line endings alone are no damage, and an edit by hand is accepted as the person's wish. Only
    /// the two cut files count as mended, and only those are kept aside with an error.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadableDamage))]
    public void Damage_the_lines_read_past_keeps_every_readable_value(string damage, StoreNotice notice)
    {
        byte[] valid = PreferenceFile.Write(new Dictionary<string, string> { ["CurrentLevel"] = "77", ["music"] = "1" });
        string text = Encoding.UTF8.GetString(valid);
        // The end line has 69 characters: `end `, 64 hex digits and the line break. Taking 20 off
        // leaves 45 digits, so the cut falls inside it and both values stay whole.
        string damaged = damage switch
        {
            "CRLF line endings" => text.Replace("\n", "\r\n", StringComparison.Ordinal),
            "a value edited by hand" => text.Replace("77", "78", StringComparison.Ordinal),
            "cut inside the end line" => text[..^20],
            _ => text[..(text.IndexOf("end ", StringComparison.Ordinal))],
        };
        File.WriteAllText(folder.File, damaged);

        using (PreferenceStore store = PreferenceStore.Open(folder.Path))
        {
            Assert.Equal(notice, store.Notice);
            Assert.Equal(damage == "a value edited by hand" ? "78" : "77", store.GetString("CurrentLevel"));
            Assert.Equal("1", store.GetString("music"));
        }

        bool mended = notice == StoreNotice.Mended;
        Assert.Equal(mended, File.Exists(folder.File + ".damaged-1"));
        Assert.Equal(mended ? 1 : 0, folder.Lines.Errors.Count());
        // The strict read also shows that a cut file has been replaced by a whole one when the
        // store closes.
        Assert.Equal(damage == "a value edited by hand" ? "78" : "77", OnDisk()!["CurrentLevel"]);
    }

    [Fact]
    public void A_file_cut_inside_a_value_takes_that_value_from_the_backup_and_not_the_cut_one()
    {
        using (PreferenceStore first = PreferenceStore.Open(folder.Path))
        {
            first.SetString("CurrentLevel", "77");
            first.SetString("music", "12345");
            first.Save();
        }
        string text = File.ReadAllText(folder.File);
        // Keeps two digits of the value, so the file ends in `music`, a tab and `12` with no line
        // break. That looks like a proper value, and only the missing line break tells that it was
        // cut.
        File.WriteAllText(folder.File, text[..(text.IndexOf("12345", StringComparison.Ordinal) + 2)]);

        using PreferenceStore second = PreferenceStore.Open(folder.Path);

        Assert.Equal(StoreNotice.Mended, second.Notice);
        Assert.Equal("77", second.GetString("CurrentLevel"));
        // The level comes from the damaged file and `music` from the backup: the two are combined
        // value by value, not one file chosen over the other.
        Assert.Equal("12345", second.GetString("music"));
        Assert.Contains("from its backup", Assert.Single(folder.Lines.Errors));
    }

    [Fact]
    public void A_file_that_cannot_be_read_at_all_gives_way_to_its_last_good_copy()
    {
        using (PreferenceStore first = PreferenceStore.Open(folder.Path))
        {
            first.SetString("CurrentLevel", "41");
            first.Save();
        }
        var garbage = new byte[200];
        new Random(7).NextBytes(garbage);
        // Only the main file is overwritten; the backup from the first store's save is still good.
        File.WriteAllBytes(folder.File, garbage);

        using (PreferenceStore second = PreferenceStore.Open(folder.Path))
        {
            Assert.Equal(StoreNotice.Restored, second.Notice);
            Assert.Equal("41", second.GetString("CurrentLevel"));
        }

        Assert.Equal(garbage, File.ReadAllBytes(folder.File + ".damaged-1"));
        Assert.Contains(PreferenceStore.BackupFileName, Assert.Single(folder.Lines.Errors));
        // The restored value is back in the main file although nothing was set in the second run,
        // so the next start needs no backup.
        Assert.Equal("41", OnDisk()!["CurrentLevel"]);
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_kept_aside()
    {
        File.WriteAllText(folder.File, "first");
        // Opening the store is what moves the damaged file aside; disposing it frees the directory
        // for the next one.
        PreferenceStore.Open(folder.Path).Dispose();
        File.WriteAllText(folder.File, "second");

        PreferenceStore.Open(folder.Path).Dispose();

        Assert.Equal("first", File.ReadAllText(folder.File + ".damaged-1"));
        // The number goes up to the next free one, so the evidence of the first damage is not
        // overwritten by the second.
        Assert.Equal("second", File.ReadAllText(folder.File + ".damaged-2"));
    }

    [Fact]
    public void A_second_store_on_a_directory_in_use_says_so_and_runs_read_only()
    {
        using PreferenceStore owner = PreferenceStore.Open(folder.Path);
        owner.SetString("CurrentLevel", "5");
        owner.Save();

        using (PreferenceStore second = PreferenceStore.Open(folder.Path))
        {
            Assert.True(second.IsReadOnly);
            Assert.Equal("5", second.GetString("CurrentLevel"));
            second.SetString("CurrentLevel", "6");
            second.Save();
            // The change counts for the session of the read-only store, while the file keeps the
            // owner's 5.
            Assert.Equal("6", second.GetString("CurrentLevel"));
        }

        Assert.Contains(folder.Lines.Errors, e => e.Contains("in use by another running Knockblock") && e.Contains("read-only") && e.Contains(folder.Path));
        Assert.Equal(StoreNotice.InUse, PreferenceStore.Open(folder.Path).Notice);
        Assert.Equal("5", OnDisk()!["CurrentLevel"]);
        Assert.False(owner.IsReadOnly);
    }

    [Fact]
    public void A_read_only_store_leaves_a_damaged_file_where_it_is()
    {
        using PreferenceStore owner = PreferenceStore.Open(folder.Path);
        // Written behind the owner's back. The second store finds it damaged, but only the owner
        // of the directory may move files there.
        File.WriteAllText(folder.File, "garbage");

        using PreferenceStore second = PreferenceStore.Open(folder.Path);

        Assert.Equal("garbage", File.ReadAllText(folder.File));
        Assert.False(File.Exists(folder.File + ".damaged-1"));
    }

    [Fact]
    public void The_directory_is_free_again_once_its_owner_is_disposed()
    {
        PreferenceStore.Open(folder.Path).Dispose();

        using PreferenceStore next = PreferenceStore.Open(folder.Path);

        // Checks that the lock is really released: if it were not, a game restarted in the same
        // process would find itself read-only.
        Assert.False(next.IsReadOnly);
    }

    [Fact]
    public void A_directory_that_cannot_be_made_gives_a_store_in_memory_and_an_error_saying_what_to_do()
    {
        string blocked = Path.Combine(folder.Path, "a-file");
        // A regular file stands where a parent directory is needed, so creating `data` below it
        // fails whatever rights the tests run with.
        File.WriteAllText(blocked, "");

        using PreferenceStore store = PreferenceStore.Open(Path.Combine(blocked, "data"));
        store.SetString("k", "v");
        store.Save();

        Assert.True(store.IsReadOnly);
        Assert.Equal(StoreNotice.CannotWrite, store.Notice);
        // Play can go on: values are kept in memory and read back, they just do not outlast the
        // store.
        Assert.Equal("v", store.GetString("k"));
        string error = Assert.Single(folder.Lines.Errors);
        // The message must name both ways of choosing another directory, the option and the
        // variable.
        Assert.Contains(DataDirectory.Option, error);
        Assert.Contains(DataDirectory.EnvironmentVariable, error);
    }

    [Fact]
    public void A_directory_that_cannot_be_written_is_not_blamed_on_another_game()
    {
        using (PreferenceStore first = PreferenceStore.Open(folder.Path))
        {
            first.SetString("CurrentLevel", "9");
        }
        // The tests may run with the power to write anywhere, so the lock file's place is taken
        // by a directory: the store cannot write its lock, as on a read-only file system.
        File.Delete(Path.Combine(folder.Path, DirectoryLockName));
        // The saved file itself stays readable, so the store is expected to offer its values while
        // refusing to write.
        Directory.CreateDirectory(Path.Combine(folder.Path, DirectoryLockName));

        using PreferenceStore store = PreferenceStore.Open(folder.Path);

        Assert.True(store.IsReadOnly);
        Assert.Equal(StoreNotice.CannotWrite, store.Notice);
        Assert.Equal("9", store.GetString("CurrentLevel"));
        string error = Assert.Single(folder.Lines.Errors);
        Assert.Contains("cannot be written", error);
        // A lock that cannot be made and a lock held by someone else both end in a read-only
        // store, but the player has to do different things about them.
        Assert.DoesNotContain("another running", error);
    }

    [Fact]
    public void A_failed_write_is_a_notice_until_a_write_works_again()
    {
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        int changes = 0;
        store.NoticeChanged += () => changes++;
        Action<string, byte[]> works = store.WriteFile;
        store.WriteFile = static (_, _) => throw new IOException("No space left on device", 28);

        store.SetString("CurrentLevel", "8");
        store.Save();

        Assert.Equal(StoreNotice.SaveFailed, store.Notice);
        Assert.Contains("could not be saved", Assert.Single(folder.Lines.Errors));
        store.WriteFile = works;
        // The writer works again, and the pending change goes out without a new one being made.
        store.Save();
        Assert.Equal(StoreNotice.None, store.Notice);
        // One change when the notice appears and one when it goes back to `None`.
        Assert.Equal(2, changes);
        Assert.Equal("8", OnDisk()!["CurrentLevel"]);
    }

    [Theory]
    [InlineData(false, StoreNotice.SaveFailed)]
    [InlineData(true, StoreNotice.FolderInPlace)]
    public void A_write_that_keeps_failing_during_play_is_noticed_once_however_often_it_is_tried(bool folderInPlace, StoreNotice notice)
    {
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetString("CurrentLevel", "3");
        // This save succeeds, so a file is in place and the notice is `None` when counting starts.
        store.Save();
        int changes = 0;
        store.NoticeChanged += () => changes++;
        if (folderInPlace)
        {
            // In this case the real writer stays and fails by itself on the folder; in the other
            // the writer is replaced by one that throws.
            File.Delete(folder.File);
            Directory.CreateDirectory(folder.File);
        }
        else
        {
            store.WriteFile = static (_, _) => throw new IOException("No space left on device", 28);
        }

        for (int i = 0; i < 5; i++)
        {
            // The values run from 4 to 8, so every round has a real change to write. Repeating one
            // value would not count as a change.
            store.SetString("CurrentLevel", $"{4 + i}");
            store.Save();
        }

        Assert.Equal(notice, store.Notice);
        // A banner the player dismissed stays away while the same failure goes on.
        Assert.Equal(1, changes);
        // The log follows the same rule as the notice: five failures of one kind give a single
        // error.
        Assert.Single(folder.Lines.Errors);
    }

    [Fact]
    public void A_write_leaves_no_temporary_file_behind()
    {
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetString("k", "v");

        store.Save();

        // The lock file is listed because the store is still open. Ordinal order puts `.lock`
        // before the preference file, and the backup, whose name is that file's plus `.bak`, last.
        Assert.Equal(
            [DirectoryLockName, PreferenceStore.FileName, PreferenceStore.BackupFileName],
            Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Has to match the name the store gives its lock file: one test puts a directory at that name
    /// to block the lock, and another expects it in the listing.
    /// </summary>
    private const string DirectoryLockName = "preferences.lock";

    /// <summary>
    /// The clock moves before each frame, so the first frame already sees `delta` seconds passed,
    /// and `count` frames cover `count` × `delta` seconds.
    /// </summary>
    private static void Frames(Scene scene, ManualClock clock, double delta, int count)
    {
        for (int i = 0; i < count; i++)
        {
            clock.Advance(delta);
            scene.RunFrame();
        }
    }

    /// <summary>Stores a value when the application pauses or quits, as the game's persisting components do.</summary>
    private sealed class StoreOn(PreferenceStore store, string moment) : Component
    {
        protected internal override void OnApplicationPause(bool paused)
        {
            // The same method is called with false on resuming, which must store nothing.
            if (paused && moment == "pause")
            {
                store.SetString("pause", "stored");
            }
        }

        protected internal override void OnApplicationQuit()
        {
            if (moment == "quit")
            {
                store.SetString("quit", "stored");
            }
        }
    }
}

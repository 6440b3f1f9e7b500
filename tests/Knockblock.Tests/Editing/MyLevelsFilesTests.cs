/*
 * Puts unusual files into the folder of a MyLevels store and checks that listing, saving and
 * deleting cope with them. Each test saves through the store first, which gives it a valid level,
 * and then renames that file or adds another beside it. The temporary folder belongs to the test
 * instance and goes with it on Dispose.
 */
using System.Diagnostics;
using Knockblock.Editing;
using Knockblock.Game.Level;
using Knockblock.Game.Solving;
using Knockblock.Tests.Window;

namespace Knockblock.Tests.Editing;

/// <summary>My levels among files the game did not write: odd names, huge numbers, huge files, pipes and broken links.</summary>
public sealed class MyLevelsFilesTests : IDisposable
{
    private readonly TempDirectory data = new();

    public void Dispose() => data.Dispose();

    private static readonly Layout Solved = new(13, 13, new GridPoint(0, 0), [new(3, 0), new(2, 3), new(0, 2)]);

    private string FileOf(MyLevels store, string name) => Path.Combine(store.Folder, name + ".txt");

    [Theory]
    [InlineData("level-abc")]
    [InlineData("level-١٢")]
    [InlineData("level-")]
    public void A_listed_level_of_any_name_can_be_deleted(string name)
    {
        var store = MyLevels.In(data.Path);
        string saved = store.Save(Solved);
        // Save chooses the name itself, so an odd name can only come from renaming the file on
        // disk.
        File.Move(FileOf(store, saved), FileOf(store, name));
        Assert.Equal([name], store.List().Select(static l => l.Name));

        store.Delete(name);

        Assert.Empty(store.List());
    }

    /// <summary>
    /// The first case passes the largest 32-bit integer, the second starts above the largest
    /// unsigned 64-bit one, so the number in a name cannot be held in either type.
    /// </summary>
    [Theory]
    [InlineData("level-2147483647", "level-2147483648", "level-2147483649")]
    [InlineData("level-99999999999999999999", "level-100000000000000000000", "level-100000000000000000001")]
    public void A_new_level_takes_the_number_after_the_highest_however_large_and_never_replaces_one(string present, string first, string second)
    {
        var store = MyLevels.In(data.Path);
        File.Move(FileOf(store, store.Save(Solved)), FileOf(store, present));

        Assert.Equal(first, store.Save(Solved));
        Assert.Equal(second, store.Save(Solved));

        List<SavedLevel> levels = store.List();
        // The list is in ordinal order, not in order of number: "level-100000000000000000000"
        // comes before "level-99999999999999999999", as '1' sorts before '9'.
        Assert.Equal(new[] { present, first, second }.Order(StringComparer.Ordinal), levels.Select(static l => l.Name));
        Assert.All(levels, static l => Assert.NotNull(l.Template));
    }

    public static TheoryData<string, TemplateFault> FilesNotRead() => new()
    {
        { "a file of 100 MB", TemplateFault.TooLarge },
        { "a pipe", TemplateFault.Unreadable },
        { "a link to an endless device", TemplateFault.Unreadable },
        { "a link to nowhere", TemplateFault.Unreadable },
    };

    [Theory]
    [MemberData(nameof(FilesNotRead))]
    public async Task A_file_that_is_no_level_file_is_listed_with_its_problem_without_being_read(string kind, TemplateFault fault)
    {
        var store = MyLevels.In(data.Path);
        // Takes the name level-001, so the odd file at level-002 has a readable neighbour that
        // must still be listed with its template.
        store.Save(Solved);
        string path = FileOf(store, "level-002");
        switch (kind)
        {
            case "a file of 100 MB":
                using (var huge = new FileStream(path, FileMode.CreateNew))
                {
                    // Sets the length to 104857600 bytes without writing any content.
                    huge.SetLength(100L << 20);
                }
                break;
            case "a pipe":
                // Needs the mkfifo command on the machine that runs the tests.
                using (Process mkfifo = Process.Start("mkfifo", [path]))
                {
                    await mkfifo.WaitForExitAsync();
                }
                break;
            case "a link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // The target is never created, so the link leads nowhere.
                File.CreateSymbolicLink(path, Path.Combine(data.Path, "nowhere.txt"));
                break;
        }

        // A pipe opened for reading waits for a writer: the list must not.
        Task<List<SavedLevel>> listing = Task.Run(store.List);
        // WhenAny gives back whichever task ends first. If that is the delay, the listing has hung
        // for 30 seconds and the test fails instead of waiting forever.
        Assert.Same(listing, await Task.WhenAny(listing, Task.Delay(TimeSpan.FromSeconds(30))));
        List<SavedLevel> levels = await listing;

        Assert.Equal(["level-001", "level-002"], levels.Select(static l => l.Name));
        Assert.NotNull(levels[0].Template);
        Assert.Null(levels[1].Template);
        Assert.Equal(fault, levels[1].Fault);
        if (fault == TemplateFault.TooLarge)
        {
            Assert.Equal([64], levels[1].Details!);
        }
    }
}

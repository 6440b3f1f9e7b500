/*
 * Saves, lists and deletes levels through MyLevels in a temporary folder, one for each test.
 * Saving gives numbered names, listing gives a template or a problem for each file, and a store
 * opened read-only refuses both kinds of change.
 */
using Knockblock.Editing;
using Knockblock.Game.Level;
using Knockblock.Game.Solving;
using Knockblock.Tests.Window;

namespace Knockblock.Tests.Editing;

public sealed class MyLevelsTests : IDisposable
{
    private readonly TempDirectory data = new();

    public void Dispose() => data.Dispose();

    private static readonly Layout Solved = new(13, 13, new GridPoint(0, 0), [new(3, 0), new(2, 3), new(0, 2)]);

    [Fact]
    public void Levels_come_back_in_the_order_saved_with_their_size_and_solution_order()
    {
        var store = MyLevels.In(data.Path);

        string first = store.Save(Solved);
        string second = store.Save(Solved with { Width = 17, Height = 17 });

        Assert.Equal(("level-001", "level-002"), (first, second));
        List<SavedLevel> levels = store.List();
        Assert.Equal(["level-001", "level-002"], levels.Select(l => l.Name));
        Assert.Equal((13, 13), (levels[0].Template!.Width, levels[0].Template!.Height));
        // Compared as a sequence, since the order of the blocks is the order of the solution and
        // has to survive the file.
        Assert.Equal(Solved.Blocks, levels[1].Template!.Blocks);
        // No file with the ending ".writing" may be left once Save has returned.
        Assert.Empty(Directory.GetFiles(store.Folder, "*.writing"));
    }

    [Fact]
    public void A_damaged_file_is_listed_with_its_problem_and_the_others_still_read()
    {
        var store = MyLevels.In(data.Path);
        store.Save(Solved);
        File.WriteAllText(Path.Combine(store.Folder, "level-002.txt"), "P . 2\n. . .\n");

        List<SavedLevel> levels = store.List();

        Assert.NotNull(levels[0].Template);
        Assert.Null(levels[1].Template);
        Assert.Contains("levels/level-002.txt", levels[1].Problem, StringComparison.Ordinal);
        // The damaged level keeps its number: the next save takes 003 and does not write over 002.
        Assert.Equal("level-003", store.Save(Solved));
    }

    /// <summary>
    /// The second name begins like a real one but climbs out of the folder, so a check of the
    /// prefix alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("../preferences")]
    [InlineData("level-1/../../x")]
    [InlineData("levels")]
    public void Delete_takes_only_names_of_its_own(string name)
    {
        var store = MyLevels.In(data.Path);

        Assert.Throws<ArgumentException>(() => store.Delete(name));
    }

    [Fact]
    public void A_read_only_store_lists_but_refuses_to_write()
    {
        // A writable store makes the level first, in the folder that the read-only one then opens.
        MyLevels.In(data.Path).Save(Solved);
        var store = new MyLevels(Path.Combine(data.Path, MyLevels.FOLDER), readOnly: true);

        Assert.Single(store.List());
        Assert.Throws<IOException>(() => store.Save(Solved));
        // level-001 exists, so the exception comes from the store being read-only and not from a
        // missing file.
        Assert.Throws<IOException>(() => store.Delete("level-001"));
    }
}

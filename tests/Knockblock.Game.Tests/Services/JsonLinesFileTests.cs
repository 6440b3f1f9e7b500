/*
 * Takes a JsonLinesFile through a load, a removal and appends, comparing its lines in memory with
 * those on disk, and then gives it a path it cannot write. The byte bound is stated as a number of
 * lines through Open, which is exact only while the lines are equally long.
 */
using Knockblock.Game.Services;

namespace Knockblock.Game.Tests.Services;

public sealed class JsonLinesFileTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("knockblock-lines-").FullName;
    private readonly List<string> notes = [];
    private readonly List<string> reports = [];

    /// <summary>
    /// Hides System.IO.Path inside this class, hence the full name here.
    /// </summary>
    private string Path => System.IO.Path.Combine(directory, "outbox.jsonl");

    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>Lines of one length: 10 to 99 keep the same number of digits.</summary>
    private static string Line(int n) => $"{{\"n\":{n}}}";

    /// <summary>
    /// One more for the line end: {"n":10} has 8 characters, so a line takes 9 bytes and a bound of
    /// 10 lines is 90.
    /// </summary>
    private static readonly int LineBytes = Line(10).Length + 1;

    private JsonLinesFile Open(int lines) => new(Path, LineBytes * lines, notes.Add, reports.Add);

    private string[] OnDisk => File.ReadAllLines(Path);

    [Fact]
    public void The_newest_lines_within_the_bound_are_kept_through_a_load_a_removal_and_appends()
    {
        File.WriteAllLines(Path, Enumerable.Range(10, 15).Select(Line));

        JsonLinesFile file = Open(10);
        Assert.Equal(Enumerable.Range(15, 10).Select(Line), file.Lines);
        Assert.Equal(file.Lines, OnDisk);

        file.RemoveFirst(4);
        Assert.Equal(Enumerable.Range(19, 6).Select(Line), OnDisk);

        // Exactly at the bound: nothing goes.
        file.Append([.. Enumerable.Range(30, 4).Select(Line)]);
        Assert.Equal(10, OnDisk.Length);
        // The eleventh line pushes out the oldest, 19.
        file.Append([Line(40)]);

        Assert.Equal([.. Enumerable.Range(20, 5).Select(Line), .. Enumerable.Range(30, 4).Select(Line), Line(40)], OnDisk);
        Assert.Equal(OnDisk, file.Lines);
        // One note for each step that dropped lines: the load and the last append.
        Assert.Equal(2, notes.Count);
        Assert.Empty(reports);
    }

    [Fact]
    public void A_file_that_cannot_be_written_keeps_the_lines_in_memory_and_says_so()
    {
        // A directory in the file's place makes writing fail.
        Directory.CreateDirectory(Path);
        JsonLinesFile file = Open(10);

        file.Append([Line(10), Line(11)]);
        file.RemoveFirst(1);

        Assert.Equal([Line(11)], file.Lines);
        Assert.NotEmpty(reports);
    }
}

/*
 * Exercises LevelRecords on a journal in a temporary directory, where "c level hints" records a
 * completed level and "r level" the furthest one reached. Tests change records through Complete
 * and Reach, then read the file or open the directory again; a second Open knows only what reached
 * the disk. The log is captured from the constructor to Dispose, and some tests flush it before
 * they read its errors.
 */
using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Session;

namespace Knockblock.Game.Tests.Session;

public sealed class LevelRecordsTests : IDisposable
{
    private readonly string directory = Path.Combine(Path.GetTempPath(), "knockblock-records-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink log = new();

    public LevelRecordsTests()
    {
        Directory.CreateDirectory(directory);
        Log.Capture(log);
    }

    public void Dispose()
    {
        Log.EndCapture(log);
        Directory.Delete(directory, recursive: true);
    }

    private string Journal => Path.Combine(directory, LevelRecords.FileName);

    [Fact]
    public void A_level_keeps_the_fewest_hints_it_was_completed_with_and_they_are_read_back()
    {
        LevelRecords records = LevelRecords.Open(directory);
        records.Complete(4, 3);
        records.Complete(4, 1);
        // Two hints do not replace the one recorded just before; the lowest count stays.
        records.Complete(4, 2);
        records.Complete(9, 0);
        records.Reach(11);
        Assert.Equal(1, records.FewestHints(4));

        LevelRecords again = LevelRecords.Open(directory);
        Assert.Equal(1, again.FewestHints(4));
        Assert.Equal(0, again.FewestHints(9));
        Assert.Null(again.FewestHints(5));
        Assert.Null(again.FewestHints(-1));
        Assert.Equal(11, again.Reached);
        // Levels 4 and 9: repeats count once, and reaching 11 does not complete it.
        Assert.Equal(2, again.CompletedCount);
    }

    [Fact]
    public void Records_a_save_could_not_write_are_written_with_the_next_save_that_can()
    {
        LevelRecords records = LevelRecords.Open(directory);
        records.Complete(1, 0);
        // A folder in the journal's place refuses the saves, as a full disk does.
        File.Delete(Journal);
        Directory.CreateDirectory(Journal);
        records.Complete(2, 1);
        records.Reach(3);
        Log.Flush();
        // Two saves failed, by Complete and by Reach, but the same trouble is reported once.
        Assert.EndsWith($"{Journal} is a folder, where the game keeps its level records: move or rename it.", Assert.Single(log.Errors), StringComparison.Ordinal);

        Directory.Delete(Journal);
        // The journal was deleted, so this save has to write level 1 again as well as the changes
        // that were refused, not just its own line.
        records.Complete(3, 2);

        LevelRecords again = LevelRecords.Open(directory);
        Assert.Equal((0, 1, 2), (again.FewestHints(1), again.FewestHints(2), again.FewestHints(3)));
        Assert.Equal(3, again.Reached);
        records.Reach(4);
        // The same instance is back to appending: its new line comes last.
        Assert.Equal("r 4", File.ReadAllLines(Journal)[^1]);
    }

    [Fact]
    public void A_save_appends_one_line_and_a_change_that_is_no_better_writes_nothing()
    {
        // Two calls write. Five hints and a second 1 are no improvement, -1 is not a level,
        // completing level 2 already counts as reaching 1, and the second Reach(3) changes
        // nothing.
        LevelRecords records = LevelRecords.Open(directory);
        records.Complete(2, 1);
        records.Complete(2, 5);
        records.Complete(2, 1);
        records.Complete(-1, 0);
        records.Reach(1);
        records.Reach(3);
        records.Reach(3);

        Assert.Equal(["c 2 1", "r 3"], File.ReadAllLines(Journal));
    }

    [Fact]
    public void Lines_that_do_not_read_are_left_out_and_the_rest_is_kept()
    {
        // Five lines are refused: a level that is not a number, a missing count, a level too
        // large, "garbage", and 251 hints, one over the 250 accepted for level 0. The blank line
        // is skipped without being counted.
        File.WriteAllLines(Journal, ["c 3 2", "c x 1", "c 5", "c 99999999 1", "garbage", "", "r 7", "c 6 0", "c 0 250", "c 1 251"]);

        LevelRecords records = LevelRecords.Open(directory);
        Log.Flush();

        Assert.Equal(250, records.FewestHints(0));
        Assert.Null(records.FewestHints(1));
        Assert.Equal(2, records.FewestHints(3));
        Assert.Equal(0, records.FewestHints(6));
        Assert.Equal(7, records.Reached);
        Assert.Equal(3, records.CompletedCount);
        Assert.Equal([$"5 line(s) of the level records in {Journal} did not read and were left out."], log.Errors);
    }

    [Fact]
    public void A_journal_within_bounds_is_read_as_it_is()
    {
        // The counts fall from 200 to 1 five times over. One line would hold the same record, but
        // 1000 lines are not yet enough for a rewrite.
        string[] lines = [.. Enumerable.Range(0, 1000).Select(i => $"c 1 {200 - (i % 200)}")];
        File.WriteAllLines(Journal, lines);

        Assert.Equal(1, LevelRecords.Open(directory).FewestHints(1));

        Assert.Equal(lines, File.ReadAllLines(Journal));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_journal_grown_far_past_its_records_is_rewritten_with_one_line_each()
    {
        // The counts fall from 3000 to 1. Those over 250 do not read, and the last line for level
        // 1 gives the record.
        File.WriteAllLines(Journal, [.. Enumerable.Range(0, 3000).Select(i => $"c 1 {3000 - i}"), "r 2"]);

        Assert.Equal(1, LevelRecords.Open(directory).FewestHints(1));

        // The rewritten file starts with the level reached, followed by the completed ones.
        Assert.Equal(["r 2", "c 1 1"], File.ReadAllLines(Journal));
        LevelRecords again = LevelRecords.Open(directory);
        Assert.Equal(1, again.FewestHints(1));
    }

    [Fact]
    public void Records_in_memory_write_no_file()
    {
        LevelRecords records = LevelRecords.InMemory();
        records.Complete(100_000, 2);
        Assert.Equal(2, records.FewestHints(100_000));
        // Reach was not called: completing a level also moves the furthest level reached.
        Assert.Equal(100_000, records.Reached);
        Assert.False(File.Exists(Journal));
    }
}

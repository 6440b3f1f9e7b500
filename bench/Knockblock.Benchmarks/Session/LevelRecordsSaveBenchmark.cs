using BenchmarkDotNet.Attributes;
using Knockblock.Game.Session;

namespace Knockblock.Benchmarks.Session;

/// <summary>
/// Saving one completed level into records that already hold <see cref="Records"/> levels: the
/// journal appends one line and flushes it to the disk, so a save costs the same whatever the
/// records hold. For scale, writing every record anew on each save, as a store that keeps them in
/// one file would.
/// </summary>
[MemoryDiagnoser]
public class LevelRecordsSaveBenchmark
{
    private string directory = "";
    private LevelRecords records = null!;
    private string[] whole = [];
    private int next;

    [Params(1, 100_000)]
    public int Records { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        directory = Path.Combine(Path.GetTempPath(), "knockblock-bench-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        whole = [.. Enumerable.Range(0, Records).Select(i => $"c {i} {i % 4}")];
        File.WriteAllLines(Path.Combine(directory, LevelRecords.FileName), whole);
        records = LevelRecords.Open(directory);
        next = Records;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(directory, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void SaveOneCompletion() => records.Complete(next++, 1);

    [Benchmark]
    public void RewriteEveryRecord()
    {
        string path = Path.Combine(directory, "whole.txt");
        using (var file = new FileStream(path + ".tmp", FileMode.Create, FileAccess.Write))
        using (var writer = new StreamWriter(file))
        {
            foreach (string line in whole)
            {
                writer.WriteLine(line);
            }
            writer.Flush();
            file.Flush(flushToDisk: true);
        }
        File.Move(path + ".tmp", path, overwrite: true);
    }
}

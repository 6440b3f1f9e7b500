using System.Diagnostics;
using System.Globalization;
using Knockblock.Engine.Storage;
using Writer = Knockblock.Engine.CrashWriter.CrashWriter;

namespace Knockblock.Engine.Tests.Storage;

/// <summary>
/// A child process writes the store in a loop and is killed at random moments: during start-up,
/// while reading the old file, or in the middle of writes. After every kill the file must read
/// back as the last write the child reported, or the one it had begun, and so must its backup
/// (which may also be one write behind). Now and then the file is wrecked between runs: the next
/// child must carry on from the backup.
/// </summary>
public sealed class CrashTests
{
    private const int Directories = 4;
    private const int KillsPerDirectory = 8;

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_the_old_or_the_new_content()
    {
        string root = Directory.CreateTempSubdirectory("knockblock-crash-").FullName;
        try
        {
            Parallel.For(0, Directories, d => KillRepeatedly(Path.Combine(root, d.ToString(CultureInfo.InvariantCulture)), seed: 1000 + d));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void KillRepeatedly(string directory, int seed)
    {
        Directory.CreateDirectory(directory);
        var random = new Random(seed);
        int stored = 0;
        int wrecked = 0;
        for (int round = 0; round < KillsPerDirectory; round++)
        {
            // Every other round is killed blind, possibly before the first write; the rest mid-loop.
            bool waitForWrites = round % 2 == 1;
            int lastReported = RunAndKill(directory, waitForWrites, TimeSpan.FromMilliseconds(random.Next(0, 40)), stored);
            string where = $"directory {Path.GetFileName(directory)}, round {round}, seed {seed}";

            Assert.Equal(wrecked, Directory.GetFiles(directory, "*.damaged-*").Length);
            string file = Path.Combine(directory, PreferenceStore.FileName);
            Assert.True(File.Exists(file) || lastReported == 0, $"the file vanished ({where})");
            if (!File.Exists(file))
            {
                continue;
            }
            Assert.True(PreferenceFile.TryRead(File.ReadAllBytes(file), out Dictionary<string, string> values, out string problem), $"{problem} ({where})");
            int counter = int.Parse(values[Writer.CounterKey], CultureInfo.InvariantCulture);
            Assert.InRange(counter, lastReported, lastReported + 1);
            Assert.Equal(Writer.Payload(counter), values[Writer.PayloadKey]);
            stored = counter;

            string backup = Path.Combine(directory, PreferenceStore.BackupFileName);
            if (!File.Exists(backup))
            {
                Assert.True(counter <= 1, $"no backup after {counter} writes ({where})");
                continue;
            }
            Assert.True(PreferenceFile.TryRead(File.ReadAllBytes(backup), out Dictionary<string, string> saved, out string backupProblem), $"backup: {backupProblem} ({where})");
            int backupCounter = int.Parse(saved[Writer.CounterKey], CultureInfo.InvariantCulture);
            Assert.InRange(backupCounter, lastReported - 1, lastReported + 1);
            Assert.Equal(Writer.Payload(backupCounter), saved[Writer.PayloadKey]);
            // Only before a round that waits for writes, so the next child has surely opened the store.
            if (round % 4 == 2)
            {
                File.WriteAllBytes(file, [.. Enumerable.Repeat((byte)0xFE, 64)]);
                wrecked++;
                stored = backupCounter;
            }
        }
    }

    /// <summary>Runs the writer until the kill and returns the last counter it reported as written, or the stored one.</summary>
    private static int RunAndKill(string directory, bool waitForWrites, TimeSpan delay, int stored)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(Writer).Assembly.Location);
        start.ArgumentList.Add(directory);
        using var process = Process.Start(start)!;
        int lastReported = stored;
        using var firstWrite = new ManualResetEventSlim();
        var reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lastReported = int.Parse(line, CultureInfo.InvariantCulture);
                firstWrite.Set();
            }
        });
        string errors = "";
        var readingErrors = Task.Run(() => errors = process.StandardError.ReadToEnd());
        if (waitForWrites)
        {
            Assert.True(firstWrite.Wait(TimeSpan.FromSeconds(30)), "the writer reported no write");
        }
        Thread.Sleep(delay);
        process.Kill();
        process.WaitForExit();
        // Whatever the child printed before it died was written before it printed it.
        Assert.True(reading.Wait(TimeSpan.FromSeconds(30)) && readingErrors.Wait(TimeSpan.FromSeconds(30)), "the writer's output did not close");
        Assert.True(errors.Length == 0, errors);
        return lastReported;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}

/*
 * Points the output of three kinds of run at the full device and checks the message and the exit
 * code of each. The theory hands over a plain-language name, and the switch picks how that run is
 * started: two are called in this process, while the level command runs as a child process under a
 * shell. All three meet at one closing check of the exit code.
 */
using System.Diagnostics;
using Knockblock.Commands;
using Knockblock.Tests.Window;

namespace Knockblock.Tests;

/// <summary>
/// Runs whose output lands on a full disk: the device that is always full stands for one. Each
/// ends with the exit code for a file that could not be written and a line saying so, never with
/// an unhandled exception.
/// </summary>
public sealed class FullDiskRunTests
{
    private const string FullDevice = "/dev/full";

    public static TheoryData<string> Runs() => ["a headless run recording its sound", "verify recording its sound", "level printing to a full disk"];

    [SkippableTheory]
    [MemberData(nameof(Runs))]
    public void A_run_writing_to_a_full_disk_says_so_and_ends_with_its_exit_code(string run)
    {
        Skip.IfNot(File.Exists(FullDevice), "this system has no device that is always full");
        using var temp = new TempDirectory();
        var errors = new StringWriter();
        int exit;
        string said;
        switch (run)
        {
            case "a headless run recording its sound":
                // Only the sound goes to the full device; the data directory is an ordinary
                // temporary one, so the log can still hold the message read below.
                Assert.True(GameOptions.TryParse(["--headless", "--frames", "30", "--record-audio", FullDevice, "--data-dir", temp.File("data")], out GameOptions options, out _));
                exit = HeadlessRunner.Run(options, Path.Combine(AppContext.BaseDirectory, "content"));
                said = File.ReadAllText(Path.Combine(temp.File("data"), RunLog.FileName));
                Assert.Contains("The sound could not be recorded to /dev/full: No space left on device", said, StringComparison.Ordinal);
                break;
            case "verify recording its sound":
                exit = VerifyCommand.Run(["--count", "1", "--record-audio", FullDevice], new StringWriter(), errors);
                Assert.Contains("the sound could not be written to /dev/full: No space left on device", errors.ToString(), StringComparison.Ordinal);
                break;
            default:
                var start = new ProcessStartInfo("sh") { RedirectStandardError = true, UseShellExecute = false };
                start.ArgumentList.Add("-c");
                // The redirection needs a shell. With sh -c the argument after the script becomes
                // $0, so the assembly path needs no escaping, and exec replaces the shell so that
                // the exit code is that of dotnet itself.
                start.ArgumentList.Add($"exec dotnet \"$0\" level 3 > {FullDevice}");
                start.ArgumentList.Add(typeof(GameOptions).Assembly.Location);
                using (Process process = Process.Start(start)!)
                {
                    // Read to its end before the wait: a child blocked on a full pipe would never
                    // exit.
                    said = process.StandardError.ReadToEnd();
                    Assert.True(process.WaitForExit(60_000), "the command did not exit");
                    exit = process.ExitCode;
                }
                Assert.Contains("knockblock level: the output could not be written (No space left on device)", said, StringComparison.Ordinal);
                Assert.DoesNotContain("Unhandled exception", said, StringComparison.Ordinal);
                break;
        }

        Assert.Equal(ExitCodes.CannotWrite, exit);
    }
}

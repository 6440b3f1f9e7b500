/*
 * Runs the whole game from start to exit and judges it by its exit code, its console lines and the
 * files it leaves. The first test calls the headless runner directly; the others start the game as
 * a command, because they depend on its environment or on what it prints. Each run gets a data
 * directory inside a temporary one of its own, so settings and logs are not shared between tests.
 */
using System.Diagnostics;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Storage;
using Knockblock.Tests.Window;

namespace Knockblock.Tests;

public sealed class RunnerTests
{
    [Fact]
    public void A_headless_run_steps_the_frames_asked_for_and_ends_through_the_quitting_path()
    {
        using var temp = new TempDirectory();
        string data = temp.File("data");
        Assert.True(GameOptions.TryParse(["--headless", "--frames", "30", "--data-dir", data], out GameOptions options, out _));

        // The content folder is looked up beside the test assembly and not in the working
        // directory, which depends on how the tests are started.
        Assert.Equal(0, HeadlessRunner.Run(options, Path.Combine(AppContext.BaseDirectory, "content")));

        // The run's log is kept in the data directory as well as on the console.
        Assert.Contains("Playing level 1 (", File.ReadAllText(Path.Combine(data, RunLog.FileName)), StringComparison.Ordinal);

        // The store let go of the directory on the way out, so another run can own it.
        using PreferenceStore again = PreferenceStore.Open(data);
        // A directory still held by the run would have been opened read-only here.
        Assert.False(again.IsReadOnly);
    }

    [SkippableTheory]
    [InlineData(null, DisplayCheck.NoDisplayMessage)]
    [InlineData(":93517", "display ':93517' does not answer; run with --headless or under a display server")]
    public void Without_a_display_the_game_says_what_to_do_instead_of_crashing(string? display, string message)
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "these systems always have a display");
        string game = typeof(GameOptions).Assembly.Location;
        using var temp = new TempDirectory();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(game);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(temp.File("data"));
        // The child inherits this process's environment, so both variables are removed before the
        // row's own display is set.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        using Process process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the game did not exit");

        Assert.Equal(ExitCodes.NoDisplay, process.ExitCode);
        Assert.Contains(message, errors, StringComparison.Ordinal);
        // A start that shows nothing keeps no settings: not even the language it would have chosen.
        Assert.False(File.Exists(Path.Combine(temp.File("data"), PreferenceStore.FileName)), "a run without a window wrote the preferences");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Information_lines_reach_the_console_only_when_verbose_but_always_the_log_file(bool verbose)
    {
        using var temp = new TempDirectory();
        string data = temp.File("data");
        string[] args = ["--headless", "--frames", "30", "--data-dir", data];

        string[] printed = GameProcess.RunCommand(TimeSpan.FromSeconds(60), verbose ? ["--verbose", .. args] : args);

        // Compares for equality, so the quiet case also proves that the line is absent.
        Assert.Equal(verbose, printed.Any(l => l.StartsWith("Playing level 1 (", StringComparison.Ordinal)));
        // The file's line carries INFO before the text, while the console line starts with the
        // text itself.
        Assert.Contains("INFO Playing level 1 (", File.ReadAllText(Path.Combine(data, RunLog.FileName)), StringComparison.Ordinal);
    }
}

using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Knockblock.Tests.Window;

/// <summary>
/// The game started as a child process from the test's output folder. Its standard output and
/// error are read as they come, so it never blocks on a full pipe, and are kept as lines that a
/// test waits for. Disposing ends the process, whatever state it is in.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];
    // A plain object: waiting for a line needs Monitor.Wait, which the Lock type does not offer.
    private readonly object gate = new();
    private int cursor;

    private GameProcess(Process process) => this.process = process;

    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "knockblock.dll");

    public int Id => process.Id;

    /// <summary>
    /// Starts <c>dotnet knockblock.dll</c> with the arguments in the working directory, where the
    /// window library would drop a file of its own for every F12 press if the game let it.
    /// </summary>
    public static GameProcess Start(string workingDirectory, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameAssembly);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        var process = new Process { StartInfo = info };
        var game = new GameProcess(process);
        process.OutputDataReceived += (_, e) => game.Add(e.Data);
        process.ErrorDataReceived += (_, e) => game.Add(e.Data);
        if (!process.Start())
        {
            throw new InvalidOperationException($"dotnet {GameAssembly} could not be started; check that the dotnet command is on the PATH.");
        }
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs a windowless command of the game to its end and returns what it printed.</summary>
    public static string[] RunCommand(TimeSpan timeout, params string[] args)
    {
        using GameProcess command = Start(AppContext.BaseDirectory, args);
        if (!command.process.WaitForExit(timeout))
        {
            Assert.Fail($"knockblock {string.Join(' ', args)} did not finish within {timeout.TotalSeconds:0} s.{command.Tail()}");
        }
        command.process.WaitForExit();
        Assert.True(command.process.ExitCode == 0, $"knockblock {string.Join(' ', args)} exited with {command.process.ExitCode}.{command.Tail()}");
        lock (command.gate)
        {
            return [.. command.lines];
        }
    }

    /// <summary>
    /// Waits for the next line, after those already matched, that matches the pattern; fails with
    /// <paramref name="what"/> and the last lines printed when none comes in time or the game ends.
    /// </summary>
    public Match WaitForLine(string pattern, TimeSpan timeout, string what)
    {
        var regex = new Regex(pattern, RegexOptions.CultureInvariant);
        var watch = Stopwatch.StartNew();
        lock (gate)
        {
            while (true)
            {
                for (; cursor < lines.Count; cursor++)
                {
                    Match match = regex.Match(lines[cursor]);
                    if (match.Success)
                    {
                        cursor++;
                        return match;
                    }
                }
                TimeSpan left = timeout - watch.Elapsed;
                if (left <= TimeSpan.Zero)
                {
                    Assert.Fail($"{what}: no line matching '{pattern}' within {timeout.TotalSeconds:0} s.{Tail()}");
                }
                if (process.HasExited)
                {
                    Assert.Fail($"{what}: the game ended (exit code {process.ExitCode}) before a line matching '{pattern}'.{Tail()}");
                }
                Monitor.Wait(gate, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>Waits for the game to end by itself and returns its exit code; fails when it is still running after the timeout.</summary>
    public int WaitForExit(TimeSpan timeout, string what)
    {
        if (!process.WaitForExit(timeout))
        {
            Assert.Fail($"{what}: the game still runs after {timeout.TotalSeconds:0} s.{Tail()}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>
    /// Stops the game's process until the result is disposed, as a frame that takes that long
    /// would: whatever the X server sends it meanwhile waits in its connection, and the game
    /// reads it all at once when it goes on.
    /// </summary>
    public IDisposable Freeze()
    {
        ProcessSignals.Send(process.Id, ProcessSignals.Stop);
        return new Thaw(process.Id);
    }

    private sealed class Thaw(int processId) : IDisposable
    {
        public void Dispose() => ProcessSignals.Send(processId, ProcessSignals.Continue);
    }

    /// <summary>Ends the game now and waits until it is gone, so its data directory is free again.</summary>
    public void Kill()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (gate)
        {
            lines.Add(line);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The last lines the game printed, for a failure message.</summary>
    private string Tail()
    {
        lock (gate)
        {
            return lines.Count == 0 ? " It printed nothing." : "\nLast lines printed:\n  " + string.Join("\n  ", lines.TakeLast(15));
        }
    }
}

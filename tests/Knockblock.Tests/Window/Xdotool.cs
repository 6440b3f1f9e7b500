using System.Diagnostics;

namespace Knockblock.Tests.Window;

/// <summary>
/// Real keyboard input for a game window through the xdotool program: keys go through the X
/// server to whichever window has the focus, as a player's would. <see cref="Press"/> holds a
/// key for a tenth of a second, as a player does; <see cref="Tap"/> sends the press and the
/// release at once, so both arrive between two frames, which the game must still count as a press.
/// </summary>
internal static class Xdotool
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Skips the test without xdotool on a developer's machine; in CI (CI=true) its absence fails the test.</summary>
    public static void SkipUnlessInstalled()
    {
        if (IsInstalled())
        {
            return;
        }
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail("CI=true but xdotool is not on the PATH, so the end-to-end window test cannot send keys; install it as .ci/run does (apt-get install xdotool).");
        }
        Skip.If(true, "xdotool is not installed; install it (apt-get install xdotool) to run the end-to-end window test");
    }

    /// <summary>
    /// Waits for the visible window of the process, gives it the keyboard focus and puts the
    /// pointer at the window point (pixels from the top left). The window library takes the
    /// pointer to be at the window's centre until it moves, which would show the button there
    /// as hovered.
    /// </summary>
    public static void FocusWindowOf(int processId, int pointerX, int pointerY)
    {
        string[] windows = Run("search", "--sync", "--onlyvisible", "--pid", Text(processId));
        Assert.True(windows.Length > 0, $"xdotool found no visible window of the game (process {processId}).");
        Run("windowfocus", "--sync", windows[0]);
        Run("mousemove", "--window", windows[0], Text(pointerX), Text(pointerY));
    }

    /// <summary>Destroys the process's window from outside, as a window manager or another program may.</summary>
    public static void DestroyWindowOf(int processId)
    {
        string[] windows = Run("search", "--sync", "--onlyvisible", "--pid", Text(processId));
        Assert.True(windows.Length > 0, $"xdotool found no visible window of the game (process {processId}).");
        Run("windowclose", windows[0]);
    }

    /// <summary>A click of the left mouse button at a point of the process's window (pixels from the top left), held a tenth of a second.</summary>
    public static void ClickAt(int processId, int x, int y)
    {
        string[] windows = Run("search", "--sync", "--onlyvisible", "--pid", Text(processId));
        Assert.True(windows.Length > 0, $"xdotool found no visible window of the game (process {processId}).");
        Run("mousemove", "--window", windows[0], Text(x), Text(y));
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(100);
        Run("mouseup", "1");
    }

    /// <summary>Puts the pointer at a point of the process's window (pixels from the top left).</summary>
    public static void MoveTo(int processId, int x, int y)
    {
        string[] windows = Run("search", "--sync", "--onlyvisible", "--pid", Text(processId));
        Assert.True(windows.Length > 0, $"xdotool found no visible window of the game (process {processId}).");
        Run("mousemove", "--window", windows[0], Text(x), Text(y));
    }

    /// <summary>A click of the left mouse button where the pointer is, down and up with no time between, as a short touch arrives.</summary>
    public static void QuickClick() => Run("click", "1");

    /// <summary>A press, a drag to another point of the process's window and a release, with no time between.</summary>
    public static void QuickDrag(int processId, (int X, int Y) from, (int X, int Y) to)
    {
        string[] windows = Run("search", "--sync", "--onlyvisible", "--pid", Text(processId));
        Assert.True(windows.Length > 0, $"xdotool found no visible window of the game (process {processId}).");
        Run("mousemove", "--window", windows[0], Text(from.X), Text(from.Y), "mousedown", "1",
            "mousemove", "--window", windows[0], Text((from.X + to.X) / 2), Text((from.Y + to.Y) / 2),
            "mousemove", "--window", windows[0], Text(to.X), Text(to.Y), "mouseup", "1");
    }

    /// <summary>Presses and releases a key (an X key name such as Up, h, Escape or F12).</summary>
    public static void Press(string key)
    {
        Run("keydown", key);
        Thread.Sleep(100);
        Run("keyup", key);
    }

    /// <summary>Presses and releases a key with no time between, as a quick tap on a busy machine arrives.</summary>
    public static void Tap(string key) => Run("key", "--delay", "0", key);

    /// <summary>
    /// Puts text on the X clipboard with xclip, which keeps serving it in the background until
    /// something else takes the clipboard. Typing it instead would lose characters the virtual
    /// display's keyboard has no key for ("." and "-"): xdotool maps a key for them only for the
    /// moment, and a busy game reads the key after the map is gone.
    /// </summary>
    public static void SetClipboard(string text)
    {
        Skip.If(!OnPath("xclip") && !IsCi(), "xclip is not installed; install it (apt-get install xclip) to run this window test");
        Assert.True(OnPath("xclip"), "CI=true but xclip is not on the PATH; install it as .ci/run does (apt-get install xclip).");
        var info = new ProcessStartInfo("xclip") { RedirectStandardInput = true, UseShellExecute = false };
        info.ArgumentList.Add("-selection");
        info.ArgumentList.Add("clipboard");
        using Process process = Process.Start(info) ?? throw new InvalidOperationException("xclip could not be started.");
        process.StandardInput.Write(text);
        process.StandardInput.Close();
        Assert.True(process.WaitForExit(CommandTimeout), "xclip did not hand the text to its background copy in time.");
    }

    /// <summary>Types text into the focused window, one key after another with the given pause between them, as xdotool's type does.</summary>
    public static void Type(string text, int millisecondsPerKey) => Run("type", "--delay", Text(millisecondsPerKey), text);

    /// <summary>Presses and releases the keys one after another, with the given pause between one key and the next.</summary>
    public static void TapAll(int millisecondsApart, params string[] keys) => Run(["key", "--delay", Text(millisecondsApart), .. keys]);

    /// <summary>
    /// Clicks at the points of the process's window (pixels from the top left) one after another,
    /// each held for the given time, the pointer going on to the next point as soon as the button is up.
    /// </summary>
    public static void ClickAll(int processId, int millisecondsHeld, params (int X, int Y)[] points)
    {
        string window = WindowOf(processId);
        string held = (millisecondsHeld / 1000.0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var args = new List<string>();
        foreach ((int x, int y) in points)
        {
            args.AddRange(["mousemove", "--window", window, Text(x), Text(y), "mousedown", "1", "sleep", held, "mouseup", "1"]);
        }
        Run([.. args]);
    }

    /// <summary>Where the process's window lies on the screen and its size, in pixels.</summary>
    public static (int X, int Y, int Width, int Height) GeometryOf(int processId)
    {
        string[] lines = Run("getwindowgeometry", "--shell", WindowOf(processId));
        int Value(string name) => int.Parse(lines.Single(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>The size of the screen, in pixels.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        string[] size = Run("getdisplaygeometry").Single().Split(' ');
        return (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string WindowOf(int processId)
    {
        string[] windows = Run("search", "--sync", "--onlyvisible", "--pid", Text(processId));
        Assert.True(windows.Length > 0, $"xdotool found no visible window of the game (process {processId}).");
        return windows[0];
    }

    private static bool IsCi() => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static bool IsInstalled() => OnPath("xdotool");

    private static string[] Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(info) ?? throw new InvalidOperationException("xdotool could not be started.");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CommandTimeout))
        {
            process.Kill();
            process.WaitForExit();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish within {CommandTimeout.TotalSeconds:0} s (is the display still there?).");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed with exit code {process.ExitCode}: {errors.Result.Trim()}");
        return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}

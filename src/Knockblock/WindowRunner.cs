using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Knockblock.Composition;
using Knockblock.Composition.Services;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Sharing;

namespace Knockblock;

/// <summary>Runs the game in a native window until it is closed, a quit is asked for, or the frames asked for have run.</summary>
internal static class WindowRunner
{
    /// <summary>Blocks the benchmark scene holds, so runs compare with each other.</summary>
    public const int BenchBlocks = 50;

    /// <summary>
    /// While the scene has nothing new to draw, the loop looks at the window's events this often
    /// (what comes meanwhile is kept in the window's input queue), so a press is answered within it.
    /// </summary>
    private const double IdlePollSeconds = 1.0 / 60;

    /// <summary>
    /// While waiting, the last frame is shown again this often: the window library reports no
    /// expose, and a window uncovered on a desktop without a compositor is repaired within this.
    /// Showing it costs about as much as a frame, so it is kept rare.
    /// </summary>
    private const double RepaintSeconds = 2;

    /// <summary>Frames drawn before the benchmark measures, while fonts and caches fill.</summary>
    private const int BenchWarmUp = 10;

    /// <summary>Runs the window; returns the process exit code.</summary>
    public static int Run(GameOptions options, string contentRoot)
    {
        // The window's display check is the first socket of the run: the socket library is made
        // ready meanwhile (a failure here shows again, and is reported, in the check itself).
        _ = Task.Run(DisplayCheck.Prepare);
        string dataDirectory = options.ResolveDataDirectory();
        string? screenshotPath = options.ScreenshotPath is { } asked ? Path.GetFullPath(asked) : null;
        using RunLog log = RunLog.Open(dataDirectory);
        using PreferenceStore preferences = PreferenceStore.Open(dataDirectory);
        string root = Path.GetFullPath(contentRoot);
        // A run that cannot show a window makes nothing (a first scene already stores the language
        // it chose), so the display is asked first; it is held until the window is open.
        IDisposable? display = DisplayCheck.Keep(out string? problem);
        if (problem is not null)
        {
            return NoWindow(options, root, problem);
        }
        string? recordFolder = options.RecordFrames is { } folder ? Path.GetFullPath(folder) : null;
        bool bench = options.BenchFrames is not null;
        string screenshots = ScreenshotFolder.Resolve(dataDirectory);
        // The window library takes a picture of its own on F12 and writes it to the working
        // directory, which may be anywhere (a source tree, say); the window removes it again, and
        // working in the screenshots folder keeps it from touching anything else meanwhile. Every
        // path the run uses is absolute by now.
        using WorkingDirectory working = WorkingDirectory.Enter(screenshots, $"F12 pictures may land in {Environment.CurrentDirectory}.");
        var windowOptions = new WindowOptions
        {
            ContentRoot = contentRoot,
            Size = options.WindowSize,
            VSync = !bench,
            // Screenshots and benchmarks must not depend on, or change, where the player left the window.
            RememberPlacement = screenshotPath is null && !bench,
        };
        // Opening the window is the longest part of a start: what needs no window is made meanwhile.
        (int width, int height) = RaylibWindow.SizeAsked(windowOptions, preferences);
        Task<PreparedStart> preparing = Task.Run(() => PreparedStart.Make(options, root, dataDirectory, recordFolder, preferences, BenchBlocks, new Vector2(width, height)));
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(windowOptions, preferences);
        }
        catch (DisplayUnavailableException e)
        {
            using PreparedStart unused = preparing.GetAwaiter().GetResult();
            return unused.Failure != ExitCodes.Success ? unused.Failure : NoWindow(e.Message);
        }
        finally
        {
            display?.Dispose();
        }
        Task<string>? saving = null;
        using (window)
        {
            using PreparedStart start = preparing.GetAwaiter().GetResult();
            if (start.Failure != ExitCodes.Success)
            {
                return start.Failure;
            }
            Application application = start.Application!;
            FrameRecorder? recorder = start.Recorder;
            Scene first = start.First!;
            start.Release();
            first.Renderer = window.Renderer;
            var host = new SceneHost(first);
            using var signals = new QuitSignals();
            int limit = options.BenchFrames is { } b ? b + BenchWarmUp
                : options.Frames ?? (screenshotPath is not null ? GameOptions.DefaultScreenshotFrames : int.MaxValue);
            var times = new FrameTimes();
            var watch = new Stopwatch();
            // Screenshots and benchmarks count the frames they draw; only play waits for input.
            bool waitWhenStill = !bench && screenshotPath is null && options.Frames is null && recorder is null;
            bool waited = false;
            FramePixels? shot = null;
            var sincePresent = Stopwatch.StartNew();
            for (int frame = 0; frame < limit && !host.ShouldStop && !window.CloseRequested && !signals.Requested;)
            {
                if (start.TendSound())
                {
                    host.Scene.FindWithTag(Toast.Tag).FirstOrDefault()?.GetComponent<Toast>()?.Show("toast.soundLost");
                }
                if (waitWhenStill && !window.HasInput() && host.Scene.SecondsUntilNextFrame() is > 0 and double idle)
                {
                    signals.WaitFor(TimeSpan.FromSeconds(Math.Min(idle, IdlePollSeconds)));
                    if (sincePresent.Elapsed.TotalSeconds >= RepaintSeconds)
                    {
                        window.Present();
                        sincePresent.Restart();
                    }
                    else
                    {
                        window.PollEvents();
                    }
                    waited = true;
                    continue;
                }
                if (waited)
                {
                    host.Scene.Time.AfterWait(1.0 / (host.Scene.Application.TargetFrameRate > 0 ? host.Scene.Application.TargetFrameRate : 60));
                    waited = false;
                }
                frame++;
                watch.Restart();
                recorder?.Tick();
                window.BeginFrame(host.Scene);
                host.RunFrame();
                if (screenshotPath is not null && frame == limit)
                {
                    // The last frame of a screenshot run is read as it goes to the screen, not drawn again.
                    shot = window.PresentCaptured();
                }
                else
                {
                    window.Present();
                }
                if (frame == 1)
                {
                    // How long a start takes, from the process starting to a picture in the window (the README's Install section).
                    TimeSpan started = TimeProvider.System.GetLocalNow().DateTime - Process.GetCurrentProcess().StartTime;
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame shown {started.TotalMilliseconds:0} ms after the process started"));
                }
                recorder?.Save(window);
                sincePresent.Restart();
                if (application.TakeScreenshotRequest() && SaveSnapshot(window, screenshots) is { } saved)
                {
                    host.Scene.FindWithTag(Toast.Tag).FirstOrDefault()?.GetComponent<Toast>()?.Show("toast.screenshot", Path.GetFileName(saved));
                }
                if (bench && frame > BenchWarmUp)
                {
                    times.Add(watch.Elapsed);
                }
            }
            if (screenshotPath is not null)
            {
                // The picture is written while the window closes.
                FramePixels picture = shot ?? window.Capture();
                saving = Task.Run(() =>
                {
                    picture.SavePng(screenshotPath);
                    return $"Screenshot saved to {screenshotPath} ({picture.Width}x{picture.Height})";
                });
            }
            if (bench)
            {
                Console.WriteLine($"frame time, {BenchBlocks} blocks at {window.VirtualSize.X}x{window.VirtualSize.Y}: {times}");
            }
            host.Quit();
        }
        return saving is null ? ExitCodes.Success : Saved(saving);
    }

    /// <summary>Waits for the screenshot asked for on the command line; a file that cannot be written is said in one line.</summary>
    private static int Saved(Task<string> saving)
    {
        try
        {
            Log.Info(saving.GetAwaiter().GetResult());
            return ExitCodes.Success;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"knockblock: {e.Message}");
            return ExitCodes.CannotWrite;
        }
    }

    /// <summary>Says why no window opens, after any problem of the content: that one is to be mended wherever the game runs.</summary>
    private static int NoWindow(GameOptions options, string contentRoot, string problem)
    {
        int failure = PreparedStart.ReadContent(options, contentRoot, out _);
        return failure != ExitCodes.Success ? failure : NoWindow(problem);
    }

    private static int NoWindow(string problem)
    {
        Console.Error.WriteLine(problem);
        return ExitCodes.NoDisplay;
    }

    /// <summary>The screenshot action (F12 unless rebound) keeps a picture of the window in the screenshots folder, numbered in order; returns its path, none on failure.</summary>
    private static string? SaveSnapshot(RaylibWindow window, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            int n = Directory.GetFiles(folder, "knockblock-*.png").Length + 1;
            string path;
            do
            {
                path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"knockblock-{n++:D3}.png"));
            }
            while (File.Exists(path));
            window.Capture().SavePng(path);
            Log.Info($"Screenshot saved to {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save a screenshot in {folder}: {e.Message}. Check that the folder can be written to.");
            return null;
        }
    }

    /// <summary>Checks a level's code given to --level against the catalogue; one that names no level that can be made is said in one line.</summary>
    public static bool CheckStartCode(GameOptions options, GameContent content)
    {
        // A made board's code was read with the options; it needs no catalogue.
        if (options.StartCode is not { } text || LayoutCode.LooksLikeCode(text) || LevelCodes.TryParse(text, content.Catalogue, out _, out string error))
        {
            return true;
        }
        Console.Error.WriteLine($"knockblock: --level: {error}");
        return false;
    }

    /// <summary>
    /// Reads content/, saying which file is wrong and how when the game cannot use it, and checks
    /// that a language asked for on the command line is one of the game's.
    /// </summary>
    public static bool TryLoadContent(string contentRoot, string? language, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GameContent? content)
    {
        try
        {
            content = GameContent.Load(contentRoot);
        }
        catch (Exception e) when (e is LevelContentException or InvalidDataException or StringTableException)
        {
            Console.Error.WriteLine($"knockblock: the game's content cannot be used: {e.Message}");
            Console.Error.WriteLine("Put back the file from a fresh copy of the game, or mend the entry named above.");
            content = null;
            return false;
        }
        if (language is not null && content.Localization.Match(language) is null)
        {
            Console.Error.WriteLine($"knockblock: --language {language}: the game has no such language; choose one of {string.Join(", ", content.Localization.Languages.Select(static t => t.Language))}.");
            content = null;
            return false;
        }
        return true;
    }
}

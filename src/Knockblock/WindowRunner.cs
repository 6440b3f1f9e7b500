using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Sharing;
using Knockblock.Running;

namespace Knockblock;

/// <summary>Runs the game in a native window until it is closed, a quit is asked for, or the frames asked for have run.</summary>
internal static class WindowRunner
{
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
        Task<PreparedStart> preparing = Task.Run(() => PreparedStart.Make(options, root, dataDirectory, recordFolder, preferences, BenchmarkMode.Blocks, new Vector2(width, height)));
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
        Task<string>? saving;
        using (window)
        {
            using PreparedStart start = preparing.GetAwaiter().GetResult();
            if (start.Failure != ExitCodes.Success)
            {
                return start.Failure;
            }
            saving = new FrameLoop(window, start, screenshots).Run(ModeOf(options, screenshotPath, recordFolder is not null));
        }
        return saving is null ? ExitCodes.Success : Saved(saving);
    }

    /// <summary>
    /// What the run is for: a benchmark, a screenshot, a count of frames (given, or a recording's),
    /// or play, which alone waits for input.
    /// </summary>
    private static RunMode ModeOf(GameOptions options, string? screenshotPath, bool recording)
    {
        ScreenshotMode? screenshot = screenshotPath is null ? null : new ScreenshotMode(screenshotPath, options.Frames ?? GameOptions.DefaultScreenshotFrames);
        if (options.BenchFrames is { } frames)
        {
            return new BenchmarkMode(frames, screenshot);
        }
        if (screenshot is not null)
        {
            return screenshot;
        }
        return options.Frames is not null || recording ? new CountedMode(options.Frames ?? int.MaxValue) : new PlayMode();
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

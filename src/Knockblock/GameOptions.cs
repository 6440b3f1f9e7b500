using System.CommandLine;
using System.Globalization;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level.Codes;

namespace Knockblock;

/// <summary>The game's command-line options for running a scene, in a window or headless.</summary>
internal sealed partial record GameOptions
{
    /// <summary>
    /// Written by hand and not derived from the parser. A new option needs a line here, a property
    /// and a case in TryParse, and one that takes a value also needs a place in the cases that
    /// report a missing value.
    /// </summary>
    public const string Usage = """
        usage: knockblock [options]

          --windowed WxH        open a window of that size (pixels), as in --windowed 540x960
          --screenshot FILE     run --frames frames (5 if not given), save the window as a PNG file, quit
          --frames N            run N frames, then quit; with --headless they are stepped at 60 per second
          --headless            no window: run the same scene without drawing it
          --record-audio FILE   with --headless: render the game's sound into FILE (WAV) instead of a sound device
          --record-frames DIR   run the window on a steady clock of 30 frames a second and save every frame in DIR
          --bench-frames N      draw N frames of a 50-block scene as fast as possible and report frame times
          --level N|CODE        start at level N as the header shows it (1 is the first level), or play
                                the level of a code such as "12. 8b-v2-4711", or the board of a code such
                                as kb1-12x12-…, and then go on where you were
          --data-dir DIR        keep progress and settings in DIR
          --language CODE       start in that language: en, es, de, fr, ru, ja or zh-Hans
          --remote-settings URL fetch tuning values from URL (https, or http to this computer)
          --analytics-url URL   also send analytics to URL (https, or http to this computer)
          --verbose             show every log line on the console too, not only warnings and errors
          --help                show this text

        F11 or Alt+Enter switches between a window and the whole screen; F12 saves a screenshot
        in the data directory's screenshots folder.
        """;

    /// <summary>Frames a screenshot waits for when none are given, so fonts and layout have settled.</summary>
    public const int DefaultScreenshotFrames = 5;

    /// <summary>
    /// Only recorded: parsing goes on after it, so a mistake in a later option still makes TryParse
    /// fail.
    /// </summary>
    public bool Help { get; init; }

    public bool Headless { get; init; }

    /// <summary>Information lines go to the console as well as to the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>
    /// Needs a window, so TryParse refuses it together with Headless.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A folder to save every frame in, the window running on a steady clock (for animated pictures).</summary>
    public string? RecordFrames { get; init; }

    /// <summary>
    /// At least 1 when it comes from TryParse; null when no number was given.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Needs a window, as it measures drawing; at least 1 when it comes from TryParse.
    /// </summary>
    public int? BenchFrames { get; init; }

    public string? DataDir { get; init; }

    /// <summary>Where remote settings are fetched from, instead of the setting "remote.settings.url".</summary>
    public string? RemoteSettingsUrl { get; init; }

    /// <summary>Where analytics are sent, instead of the setting "analytics.url".</summary>
    public string? AnalyticsUrl { get; init; }

    /// <summary>The language to start in instead of the player's or the system's.</summary>
    public string? Language { get; init; }

    /// <summary>A WAV file the headless run renders its sound into.</summary>
    public string? RecordAudio { get; init; }


    /// <summary>The level to start at instead of where the player stopped.</summary>
    public int? StartLevel { get; init; }

    /// <summary>A level's code or a made board's code to play first, as a side trip; a level's is read against the catalogue once it is loaded.</summary>
    public string? StartCode { get; init; }

    /// <summary>
    /// Both sides are at least MinimumSide when it comes from TryParse; null leaves the size to the
    /// code that opens the window.
    /// </summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Reads the options; on a mistake, <paramref name="error"/> says what is wrong and how to write it (the first one written, when there are several).</summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameOptions options, out string error)
    {
        ParseResult parsed = GameCommandLine.Parse(WithLevelCodeWhole(WithEmptyValuesKept(args)));
        var read = new OptionReader(parsed);
        options = new GameOptions
        {
            Help = parsed.GetValue(GameCommandLine.Help),
            Headless = parsed.GetValue(GameCommandLine.Headless),
            Verbose = parsed.GetValue(GameCommandLine.Verbose),
            ScreenshotPath = read.Text(GameCommandLine.Screenshot, "shot.png"),
            RecordFrames = read.Text(GameCommandLine.RecordFrames, "frames"),
            Language = read.Text(GameCommandLine.Language, "de"),
            DataDir = read.Text(GameCommandLine.DataDir, "/path/to/data"),
            RecordAudio = read.Text(GameCommandLine.RecordAudio, "sound.wav"),
            RemoteSettingsUrl = read.Text(GameCommandLine.RemoteSettings, "https://example.org/knockblock"),
            AnalyticsUrl = read.Text(GameCommandLine.AnalyticsUrl, "https://example.org/knockblock"),
            Frames = read.Count(GameCommandLine.Frames),
            BenchFrames = read.Count(GameCommandLine.BenchFrames),
            WindowSize = read.Size(GameCommandLine.Windowed),
        };
        (int? level, string? code) = read.Level(GameCommandLine.Level);
        options = options with { StartLevel = level, StartCode = code };
        if (GameCommandLine.Unknown(parsed) is { } unknown)
        {
            read.Refuse(unknown.Position, $"unknown option '{unknown.Word}'; see knockblock --help.");
        }
        error = read.FirstMistake ?? Conflict(options) ?? "";
        return error.Length == 0;
    }

    /// <summary>Options that cannot go together; none when they can.</summary>
    private static string? Conflict(GameOptions options) => options switch
    {
        { Headless: true, RecordFrames: not null } => "--record-frames saves what the window shows and needs a window; leave out --headless.",
        { Headless: true, ScreenshotPath: not null } => "--screenshot needs a window; leave out --headless.",
        { Headless: false, RecordAudio: not null } => "--record-audio renders the sound into a file instead of the sound device; add --headless.",
        { Headless: true, BenchFrames: not null } => "--bench-frames measures drawing and needs a window; leave out --headless.",
        _ => null,
    };

    /// <summary>The number the header shows, 1 for the first level, as the zero-based level number.</summary>
    private static bool TryHeaderLevel(string digits, out int level, out string error)
    {
        // Both out values are set first, so error is empty on success and level is 0 on failure.
        level = 0;
        error = "";
        // Only digits get this far, so a failed parse here means a number too large for an int,
        // which is reported like any other level beyond the last. MaxLevelNumber counts from zero,
        // hence the 1 added to compare it with the shown number.
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int shown) || shown > LevelCodes.MaxLevelNumber + 1)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"--level {LevelCodes.Shorten(digits)} is beyond the last level the game can show, {LevelCodes.MaxLevelNumber + 1}.");
            return false;
        }
        if (shown == 0)
        {
            error = "--level counts as the header does: the first level is --level 1.";
            return false;
        }
        // The header counts from 1 and the game from 0, so --level 13 gives level 12.
        level = shown - 1;
        return true;
    }

    /// <summary>
    /// Taken from the window code, so the size accepted here and the one named in the error message
    /// follow its limit.
    /// </summary>
    private const int MinimumSide = Engine.Raylib.WindowPlacement.MinimumSide;

    /// <summary>The widest window asked for; larger than any screen made.</summary>
    private const int MaximumSide = 16384;

    private static string SizeMistake(string? text)
    {
        string[] parts = (text ?? "").Split('x');
        bool numbers = parts.Length == 2 && parts.All(static p => p.Length > 0 && p.All(char.IsAsciiDigit));
        return numbers && parts.Any(static p => p.TrimStart('0').Length > 5 || int.Parse(p, CultureInfo.InvariantCulture) > MaximumSide)
            ? $"--windowed {LevelCodes.Shorten(text!)} is larger than any screen; a window can be at most {MaximumSide}x{MaximumSide} pixels, as in --windowed 540x960."
            : $"--windowed needs a size of at least {MinimumSide}x{MinimumSide} pixels after it, as in --windowed 540x960.";
    }

    /// <summary>"--name=" keeps its empty value, which the parser would drop, so that it is refused as empty.</summary>
    private static List<string> WithEmptyValuesKept(IReadOnlyList<string> args)
    {
        var kept = new List<string>(args.Count);
        foreach (string arg in args)
        {
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 3 && arg.IndexOf('=', StringComparison.Ordinal) == arg.Length - 1)
            {
                kept.Add(arg[..^1]);
                kept.Add("");
            }
            else
            {
                kept.Add(arg);
            }
        }
        return kept;
    }

    /// <summary>An unquoted level code arrives in two pieces, "12." and "8b-v2-4711": they are one value of --level.</summary>
    private static List<string> WithLevelCodeWhole(List<string> args)
    {
        for (int i = 0; i + 2 < args.Count; i++)
        {
            if (args[i] == "--level" && args[i + 1].EndsWith('.') && IsLevelCode(args[i + 1], args[i + 2]))
            {
                args[i + 1] = $"{args[i + 1]} {args[i + 2]}";
                args.RemoveAt(i + 2);
            }
        }
        return args;
    }

    /// <summary>
    /// Whether a value of --level has the shape of a level's code, "12. 8b-v2-4711" or
    /// "2. t-far-knock", quoted or in two pieces; whether it names a level is read against the
    /// catalogue later. Other numbers (1.5, 0x10, " 5") are none.
    /// </summary>
    private static bool IsLevelCode(string value, string? next) =>
        LevelCodeShape().IsMatch(value.EndsWith('.') && next is not null ? $"{value} {next}" : value);

    [System.Text.RegularExpressions.GeneratedRegex(@"^\d+\.\s*(\d+b-v|t-)", System.Text.RegularExpressions.RegexOptions.CultureInvariant | System.Text.RegularExpressions.RegexOptions.IgnoreCase)]
    private static partial System.Text.RegularExpressions.Regex LevelCodeShape();

    /// <summary>
    /// Accepts plain digits from 1 up to the largest int. Signs, spaces and separators are refused
    /// by NumberStyles.None, and null fails to parse, so callers need no check of their own.
    /// </summary>
    private static bool TryCount(string? text, out int count) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= 1;

    private static bool TrySize(string? text, out (int Width, int Height) size)
    {
        size = default;
        string[] parts = (text ?? "").Split('x');
        if (parts.Length == 2 && TryCount(parts[0], out int width) && TryCount(parts[1], out int height) && width is >= MinimumSide and <= MaximumSide && height is >= MinimumSide and <= MaximumSide)
        {
            size = (width, height);
            return true;
        }
        return false;
    }

    /// <summary>The data directory this run uses.</summary>
    public string ResolveDataDirectory() => DataDirectory.Resolve(DataDir);
}

using System.Globalization;
using Knockblock.Engine.Storage;
using Knockblock.Game.Sharing;
using Knockblock.Game.Level.Codes;

namespace Knockblock;

/// <summary>The game's command-line options for running a scene, in a window or headless.</summary>
internal sealed partial record GameOptions
{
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

    public bool Help { get; init; }

    public bool Headless { get; init; }

    /// <summary>Information lines go to the console as well as to the log file.</summary>
    public bool Verbose { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>A folder to save every frame in, the window running on a steady clock (for animated pictures).</summary>
    public string? RecordFrames { get; init; }

    public int? Frames { get; init; }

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

    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Reads the options; on a mistake, <paramref name="error"/> says what is wrong and how to write it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameOptions options, out string error)
    {
        options = new GameOptions();
        error = "";
        args = WithValuesApart(args);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Count ? args[i + 1] : null;
            if (value is { Length: 0 } && arg is "--screenshot" or "--data-dir" or "--language" or "--record-audio" or "--record-frames" or "--remote-settings" or "--analytics-url" or "--level")
            {
                error = $"{arg} was given an empty value; {(arg == "--data-dir" ? "give the folder to keep progress and settings in, or leave the option out for the usual one" : "give one, or leave the option out")}.";
                return false;
            }
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--screenshot" when value is not null:
                    options = options with { ScreenshotPath = value };
                    i++;
                    break;
                case "--record-frames" when value is not null:
                    options = options with { RecordFrames = value };
                    i++;
                    break;
                case "--language" when value is not null:
                    options = options with { Language = value };
                    i++;
                    break;
                case "--data-dir" when value is not null:
                    options = options with { DataDir = value };
                    i++;
                    break;
                case "--record-audio" when value is not null:
                    options = options with { RecordAudio = value };
                    i++;
                    break;
                case "--remote-settings" when value is not null:
                    options = options with { RemoteSettingsUrl = value };
                    i++;
                    break;
                case "--analytics-url" when value is not null:
                    options = options with { AnalyticsUrl = value };
                    i++;
                    break;
                case "--frames" when TryCount(value, out int frames):
                    options = options with { Frames = frames };
                    i++;
                    break;
                case "--bench-frames" when TryCount(value, out int bench):
                    options = options with { BenchFrames = bench };
                    i++;
                    break;
                case "--level" when value is { Length: > 0 } && value.All(char.IsAsciiDigit):
                    if (!TryHeaderLevel(value, out int level, out error))
                    {
                        return false;
                    }
                    options = options with { StartLevel = level };
                    i++;
                    break;
                case "--level" when value is not null && LayoutCode.LooksLikeCode(value):
                    if (!LayoutCode.TryDecode(value, out _, out string codeError))
                    {
                        error = $"--level {value}: {codeError}";
                        return false;
                    }
                    options = options with { StartCode = value.Trim() };
                    i++;
                    break;
                case "--level" when value is not null && IsLevelCode(value, i + 2 < args.Count ? args[i + 2] : null):
                    // An unquoted code arrives in two pieces, "12." and "8b-v2-4711".
                    bool split = value.EndsWith('.') && i + 2 < args.Count;
                    options = options with { StartCode = split ? $"{value} {args[i + 2]}" : value };
                    i += split ? 2 : 1;
                    break;
                case "--level":
                    error = $"--level needs the level number the header shows after it, as in --level 13, a level code, as in --level \"{LevelCodes.Example}\", or a board code such as kb1-12x12-….";
                    return false;
                case "--windowed" when TrySize(value, out (int, int) size):
                    options = options with { WindowSize = size };
                    i++;
                    break;
                case "--screenshot" or "--data-dir" or "--language" or "--record-audio" or "--record-frames" or "--remote-settings" or "--analytics-url":
                    error = $"{arg} needs a value after it, as in {arg} {arg switch { "--screenshot" => "shot.png", "--record-frames" => "frames", "--language" => "de", "--record-audio" => "sound.wav", "--remote-settings" or "--analytics-url" => "https://example.org/knockblock", _ => "/path/to/data" }}.";
                    return false;
                case "--frames" or "--bench-frames":
                    error = $"{arg} needs a whole number of frames of at least 1 after it, as in {arg} 60.";
                    return false;
                case "--windowed":
                    error = SizeMistake(value);
                    return false;
                default:
                    error = $"unknown option '{arg}'; see knockblock --help.";
                    return false;
            }
        }
        if (options.Headless && options.RecordFrames is not null)
        {
            error = "--record-frames saves what the window shows and needs a window; leave out --headless.";
            return false;
        }
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; leave out --headless.";
            return false;
        }
        if (options.RecordAudio is not null && !options.Headless)
        {
            error = "--record-audio renders the sound into a file instead of the sound device; add --headless.";
            return false;
        }
        if (options.Headless && options.BenchFrames is not null)
        {
            error = "--bench-frames measures drawing and needs a window; leave out --headless.";
            return false;
        }
        return true;
    }

    /// <summary>The number the header shows, 1 for the first level, as the zero-based level number.</summary>
    private static bool TryHeaderLevel(string digits, out int level, out string error)
    {
        level = 0;
        error = "";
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
        level = shown - 1;
        return true;
    }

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

    /// <summary>Options written as --name=value, split into --name and value as the rest of the reading expects.</summary>
    private static List<string> WithValuesApart(IReadOnlyList<string> args)
    {
        var apart = new List<string>(args.Count);
        foreach (string arg in args)
        {
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                apart.Add(arg[..equals]);
                apart.Add(arg[(equals + 1)..]);
            }
            else
            {
                apart.Add(arg);
            }
        }
        return apart;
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

using System.Globalization;
using Knockblock.Commands;
using Knockblock.Game.Level.Codes;

namespace Knockblock.Verification;

/// <summary>
/// What <c>knockblock verify</c> plays: catalogue levels by number from <see cref="From"/>, or,
/// when a seed is given, <see cref="Count"/> levels of consecutive seeds with a block count,
/// grid size and generator version of their own.
/// </summary>
internal sealed record VerifyOptions
{
    public const string Usage =
        "knockblock verify [--from N] [--count K] [--seed S --blocks B --grid WxH --version V] [--content DIR] [--solver] [--record-audio FILE [--data-dir DIR]]";

    private static readonly string[] ValueOptions = ["--from", "--count", "--seed", "--blocks", "--grid", "--version", "--content", "--record-audio", "--data-dir"];

    public int From { get; init; }

    public int Count { get; init; } = 1;

    public int? Seed { get; init; }

    public int Blocks { get; init; } = 10;

    public int GridWidth { get; init; } = 12;

    public int GridHeight { get; init; } = 12;

    public int Version { get; init; } = 2;

    /// <summary>The content directory holding the catalogue; none for the one beside the program.</summary>
    public string? Content { get; init; }

    /// <summary>Play the solution the solver finds for each level instead of the one it was made with.</summary>
    public bool UseSolver { get; init; }

    /// <summary>A WAV file to render the sound of the run into; none for a silent run.</summary>
    public string? RecordAudio { get; init; }

    /// <summary>The data directory whose stored sound settings a recording plays with; none for the game's defaults.</summary>
    public string? DataDir { get; init; }

    public bool BySeed => Seed is not null;

    /// <summary>Reads the arguments after the command name; the error says which argument is wrong and how to write it.</summary>
    public static VerifyOptions Parse(IReadOnlyList<string> args)
    {
        CommandOptions given;
        try
        {
            given = CommandOptions.Parse(args, ValueOptions, ["--solver"], static name => $"Unknown argument '{name}'. usage: {Usage}", static name => $"{name} needs a value. usage: {Usage}");
        }
        catch (UsageException e)
        {
            throw new FormatException(e.Message, e);
        }
        if (given.Words.Count > 0)
        {
            throw new FormatException($"Unknown argument '{given.Words[0]}'. usage: {Usage}");
        }
        var options = new VerifyOptions
        {
            UseSolver = given.Has("--solver"),
            Content = given.Text("--content"),
            RecordAudio = given.Text("--record-audio"),
            DataDir = given.Text("--data-dir"),
        };
        if (given.Text("--from") is { } from)
        {
            options = options with { From = NonNegative("--from", from) };
        }
        if (given.Text("--count") is { } count)
        {
            options = options with { Count = Positive("--count", count) };
        }
        if (given.Text("--seed") is { } seed)
        {
            options = options with { Seed = Integer("--seed", seed) };
        }
        if (given.Text("--blocks") is { } blocks)
        {
            options = options with { Blocks = Positive("--blocks", blocks) };
        }
        if (given.Text("--grid") is { } grid)
        {
            (int w, int h) = Grid(grid);
            options = options with { GridWidth = w, GridHeight = h };
        }
        if (given.Text("--version") is { } version)
        {
            options = options with { Version = Integer("--version", version) };
        }
        bool seedOnly = given.Text("--blocks") is not null || given.Text("--grid") is not null || given.Text("--version") is not null;
        if (options.DataDir is not null && options.RecordAudio is null)
        {
            throw new FormatException($"--data-dir gives a recording its sound settings; give --record-audio too. usage: {Usage}");
        }
        if (seedOnly && !options.BySeed)
        {
            throw new FormatException($"--blocks, --grid and --version describe seeded levels; give --seed too. usage: {Usage}");
        }
        if (options.BySeed && options.From != 0)
        {
            throw new FormatException($"--from numbers catalogue levels; with --seed, the seeds run from the seed given. usage: {Usage}");
        }
        long last = (long)(options.BySeed ? options.Seed!.Value : options.From) + options.Count - 1;
        long limit = options.BySeed ? int.MaxValue : LevelCodes.MaxLevelNumber;
        if (last > limit)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"--count {options.Count} from {(options.BySeed ? "seed " + options.Seed : "level " + options.From)} goes past the last {(options.BySeed ? "seed" : "level")}, {limit}; give a smaller --count. usage: {Usage}"));
        }
        return options;
    }

    private static int Integer(string name, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new FormatException($"{name} takes a whole number, not '{value}'.");

    private static int NonNegative(string name, string value) =>
        Integer(name, value) is var n and >= 0 ? n : throw new FormatException($"{name} takes 0 or more, not '{value}'.");

    private static int Positive(string name, string value) =>
        Integer(name, value) is var n and > 0 ? n : throw new FormatException($"{name} takes 1 or more, not '{value}'.");

    private static (int Width, int Height) Grid(string value)
    {
        string[] parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 3 && h >= 3)
        {
            return (w, h);
        }
        throw new FormatException($"--grid takes a width and a height of 3 or more, as in 12x12, not '{value}'.");
    }
}

using System.Collections.Immutable;
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Knockblock;

/// <summary>
/// The game's command line as the parser reads it: which words are options, which take a value,
/// and how "--name=value" and "--name:value" are split. What a value means, and what to write
/// when it is wrong, is the game's (<see cref="GameOptions.TryParse"/>).
/// </summary>
internal static class GameCommandLine
{
    public static readonly Option<bool> Help = new("--help", "-h");
    public static readonly Option<bool> Headless = new("--headless");
    public static readonly Option<bool> Verbose = new("--verbose");
    public static readonly Option<string> Screenshot = Valued("--screenshot");
    public static readonly Option<string> RecordFrames = Valued("--record-frames");
    public static readonly Option<string> Language = Valued("--language");
    public static readonly Option<string> DataDir = Valued("--data-dir");
    public static readonly Option<string> RecordAudio = Valued("--record-audio");
    public static readonly Option<string> RemoteSettings = Valued("--remote-settings");
    public static readonly Option<string> AnalyticsUrl = Valued("--analytics-url");
    public static readonly Option<string> Frames = Valued("--frames");
    public static readonly Option<string> BenchFrames = Valued("--bench-frames");
    public static readonly Option<string> Level = Valued("--level");
    public static readonly Option<string> Windowed = Valued("--windowed");

    /// <summary>The options whose value is a name, a path or an address: an empty one is refused as such.</summary>
    public static readonly ImmutableArray<Option<string>> Texts = [Screenshot, DataDir, Language, RecordAudio, RecordFrames, RemoteSettings, AnalyticsUrl, Level];

    /// <summary>The game's name, put before the arguments: the parser takes its first word for the command's own.</summary>
    private const string Name = "knockblock";

    // The game's help is its own text; a word starting with @ is a value, not a file of arguments.
    private static readonly Command Root = new(Name)
    {
        Help, Headless, Verbose, Screenshot, RecordFrames, Language, DataDir, RecordAudio, RemoteSettings, AnalyticsUrl, Frames, BenchFrames, Level, Windowed,
    };

    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    static GameCommandLine() => Root.TreatUnmatchedTokensAsErrors = false;

    public static ParseResult Parse(IReadOnlyList<string> args) => Root.Parse([Name, .. args], Configuration);

    /// <summary>
    /// The value given last to <paramref name="option"/>, none when it is not given; false when an
    /// occurrence of it has no value after it.
    /// </summary>
    public static bool TryGet(ParseResult parsed, Option<string> option, out string? value)
    {
        OptionResult? result = parsed.GetResult(option);
        value = result?.Tokens.Count > 0 ? result.Tokens[^1].Value : null;
        return result is null || result.Tokens.Count >= result.IdentifierTokenCount;
    }

    /// <summary>Where in the command line <paramref name="option"/> first stands; mistakes are said in the order they were written.</summary>
    public static int Position(ParseResult parsed, Option option) =>
        parsed.GetResult(option)?.IdentifierToken is { } token ? IndexOf(parsed, token) : int.MaxValue;

    /// <summary>The first word the game does not know, with where it stands: an unknown option, a stray value, a bracketed word.</summary>
    public static (string Word, int Position)? Unknown(ParseResult parsed)
    {
        var values = new HashSet<Token>(ReferenceEqualityComparer.Instance);
        foreach (Option option in Root.Options)
        {
            if (parsed.GetResult(option) is { } result)
            {
                values.UnionWith(result.Tokens);
            }
        }
        for (int i = 0; i < parsed.Tokens.Count; i++)
        {
            Token token = parsed.Tokens[i];
            if (token.Type is TokenType.Directive or TokenType.DoubleDash || (token.Type == TokenType.Argument && !values.Contains(token)))
            {
                return (token.Value, i);
            }
        }
        return null;
    }

    private static int IndexOf(ParseResult parsed, Token token)
    {
        for (int i = 0; i < parsed.Tokens.Count; i++)
        {
            if (ReferenceEquals(parsed.Tokens[i], token))
            {
                return i;
            }
        }
        return int.MaxValue;
    }

    /// <summary>An option that takes one value each time it is given; given twice, the last counts, as before.</summary>
    private static Option<string> Valued(string name) => new(name)
    {
        Arity = ArgumentArity.ZeroOrMore,
        CustomParser = static result => result.Tokens.Count > 0 ? result.Tokens[^1].Value : null,
    };
}

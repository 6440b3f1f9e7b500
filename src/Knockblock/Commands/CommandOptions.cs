using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Knockblock.Commands;

/// <summary>The options of one command, read by System.CommandLine: "--name value" (or "--name=value") pairs, bare flags and positional words, each known in advance.</summary>
internal sealed class CommandOptions
{
    /// <summary>The command's name, put before the arguments: the parser takes its first word for the command's own.</summary>
    private const string Name = "knockblock";

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> flags = new(StringComparer.Ordinal);
    private readonly List<string> words = [];

    private CommandOptions()
    {
    }

    public IReadOnlyList<string> Words => words;

    /// <summary>
    /// Splits the arguments; an option or flag the command does not know, or a value missing, is
    /// a usage error, said for the first one written (in the command's own words when it gives
    /// <paramref name="unknown"/> and <paramref name="missing"/>).
    /// </summary>
    public static CommandOptions Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> valueOptions, IReadOnlyCollection<string> flagOptions, Func<string, string>? unknown = null, Func<string, string>? missing = null)
    {
        unknown ??= static name => $"{name} is not an option of this command.";
        missing ??= static name => $"{name} needs a value after it.";
        var command = new Command(Name) { TreatUnmatchedTokensAsErrors = false };
        foreach (string name in valueOptions)
        {
            command.Add(new Option<string>(name) { Arity = ArgumentArity.ZeroOrMore, CustomParser = static r => r.Tokens.Count > 0 ? r.Tokens[^1].Value : null });
        }
        foreach (string name in flagOptions)
        {
            command.Add(new Option<bool>(name));
        }
        // A word starting with @ is a value, not a file of arguments.
        ParseResult parsed = command.Parse([Name, .. args], new ParserConfiguration { ResponseFileTokenReplacer = null });
        var values = new HashSet<Token>(ReferenceEqualityComparer.Instance);
        foreach (Option option in command.Options)
        {
            if (parsed.GetResult(option) is { } result)
            {
                values.UnionWith(result.Tokens);
            }
        }
        var options = new CommandOptions();
        IReadOnlyList<Token> tokens = parsed.Tokens;
        for (int i = 0; i < tokens.Count; i++)
        {
            Token token = tokens[i];
            if (token.Type == TokenType.Option && valueOptions.Contains(token.Value))
            {
                if (i + 1 >= tokens.Count || !values.Contains(tokens[i + 1]))
                {
                    throw new UsageException(missing(token.Value));
                }
                options.values[token.Value] = tokens[++i].Value;
            }
            else if (token.Type == TokenType.Option)
            {
                options.flags.Add(token.Value);
            }
            else if (token.Type is TokenType.DoubleDash or TokenType.Directive || token.Value.StartsWith("--", StringComparison.Ordinal))
            {
                throw new UsageException(unknown(token.Value));
            }
            else if (token.Type == TokenType.Argument)
            {
                options.words.Add(token.Value);
            }
        }
        return options;
    }

    public bool Has(string flag) => flags.Contains(flag);

    /// <summary>
    /// The number given for the option, from min to max inclusive. An absent option yields the
    /// fallback, which is not range checked, and is a usage error when there is no fallback.
    /// </summary>
    public int Int(string option, int min, int max, int? fallback = null)
    {
        if (!values.TryGetValue(option, out string? text))
        {
            return fallback ?? throw new UsageException($"{option} is missing.");
        }
        return ParseInt(option, text, min, max);
    }

    /// <summary>A size written as WIDTHxHEIGHT, such as 12x12.</summary>
    public (int Width, int Height) Size(string option, int min, int max)
    {
        string text = values.TryGetValue(option, out string? given) ? given : throw new UsageException($"{option} is missing; give it as WIDTHxHEIGHT, such as 12x12.");
        // Either case of the letter splits, and exactly two parts must result: "12x8" gives 12 and
        // 8, while "12" and "1x2x3" are refused.
        string[] parts = text.Split('x', 'X');
        if (parts.Length != 2)
        {
            throw new UsageException($"{option} must be WIDTHxHEIGHT, such as 12x12, not \"{text}\".");
        }
        return (ParseInt(option, parts[0], min, max), ParseInt(option, parts[1], min, max));
    }

    /// <summary>
    /// Null means the option was not given, which callers use to tell whether it is present at all.
    /// </summary>
    public string? Text(string option) => values.GetValueOrDefault(option);

    public static int ParseInt(string what, string text, int min, int max)
    {
        // AllowLeadingSign alone admits "-5" and "+5" but refuses spaces, separators and decimals.
        // Digits beyond the int range fail TryParse and so get the same message as a number out of
        // bounds.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            throw new UsageException(string.Create(CultureInfo.InvariantCulture, $"{what} must be a whole number from {min} to {max}, not \"{text}\"."));
        }
        return value;
    }
}

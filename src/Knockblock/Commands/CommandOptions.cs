/*
 * Turns a command's raw argument list into lookups the command can query by name. Parse walks the
 * arguments once and sorts them into words, flags and option values; the instance then answers
 * Has, Int, Size and Text from those collections. Names keep their leading dashes throughout, so a
 * caller must ask with the same spelling it passed to Parse. Input that breaks the rules surfaces
 * as a UsageException, which the caller has to catch.
 */
using System.Globalization;

namespace Knockblock.Commands;

/// <summary>The options of one command: "--name value" pairs, bare flags and positional words, each known in advance.</summary>
internal sealed class CommandOptions
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> flags = new(StringComparer.Ordinal);
    private readonly List<string> words = [];

    private CommandOptions()
    {
    }

    public IReadOnlyList<string> Words => words;

    /// <summary>Splits the arguments; an option or flag the command does not know is a usage error.</summary>
    public static CommandOptions Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> valueOptions, IReadOnlyCollection<string> flagOptions)
    {
        var options = new CommandOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                options.words.Add(arg);
            }
            else if (flagOptions.Contains(arg))
            {
                options.flags.Add(arg);
            }
            else if (valueOptions.Contains(arg))
            {
                if (i + 1 >= args.Count)
                {
                    throw new UsageException($"{arg} needs a value after it.");
                }
                // The next argument is taken as it stands, even when it starts with dashes, so
                // "--seed -5" works. Advancing i keeps the value from being read again as an
                // argument of its own. A repeated option keeps its last value.
                options.values[arg] = args[++i];
            }
            else
            {
                throw new UsageException($"{arg} is not an option of this command.");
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

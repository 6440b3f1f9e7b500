/*
 * Turns the parsed options into typed values for GameOptions.TryParse and gathers mistakes instead
 * of throwing. Text, Count, Size and Level each hand Read a message for a missing value and a
 * conversion to run on every value given. A failed conversion goes through Refused, which reports
 * to Refuse and yields the default. An empty result therefore means either absent or refused, and
 * FirstMistake has to be checked once the last option is read.
 */
using System.CommandLine;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Sharing;

namespace Knockblock;

internal sealed partial record GameOptions
{
    /// <summary>
    /// Reads the values of a parsed command line into what the game uses, keeping the mistake
    /// written first: each occurrence of an option is read, the last one counts.
    /// </summary>
    private sealed class OptionReader(ParseResult parsed)
    {
        private (int Position, string Text)? first;

        public string? FirstMistake => first?.Text;

        public void Refuse(int position, string text)
        {
            // TryParse reads options in its own order, not the typed one, so positions decide: a
            // mistake at 4 gives way to one reported later at 1. On equal positions the one
            // reported first stays.
            if (first is null || position < first.Value.Position)
            {
                first = (position, text);
            }
        }

        /// <summary>A name, a path or an address; neither missing nor empty.</summary>
        public string? Text(Option<string> option, string example) =>
            Read(option, $"{option.Name} needs a value after it, as in {option.Name} {example}.", static v => v);

        /// <summary>A whole number of frames, at least 1.</summary>
        public int? Count(Option<string> option)
        {
            string mistake = $"{option.Name} needs a whole number of frames of at least 1 after it, as in {option.Name} 60.";
            // TryCount takes bare digits: "60" gives 60, while "0", "-5", "+5" and numbers past
            // int.MaxValue are refused.
            return Read(option, mistake, v => TryCount(v, out int count) ? count : Refused<int?>(option, mistake));
        }

        /// <summary>A window's size, WIDTHxHEIGHT.</summary>
        public (int Width, int Height)? Size(Option<string> option) =>
            Read(option, SizeMistake(null), v => TrySize(v, out (int, int) size) ? size : Refused<(int, int)?>(option, SizeMistake(v)));

        /// <summary>The zero-based level of a number the header shows, or a level's or a made board's code.</summary>
        public (int? Level, string? Code) Level(Option<string> option)
        {
            string mistake = $"{option.Name} needs the level number the header shows after it, as in {option.Name} 13, a level code, as in {option.Name} \"{LevelCodes.Example}\", or a board code such as kb1-12x12-….";
            return Read<(int?, string?)>(option, mistake, value =>
            {
                // Digits alone are a header number, so "13" gives level 12 and "0" is refused.
                if (value.All(char.IsAsciiDigit))
                {
                    return TryHeaderLevel(value, out int level, out string error) ? (level, null) : Refused<(int?, string?)>(option, error);
                }
                if (LayoutCode.LooksLikeCode(value))
                {
                    // Decoding only checks the code here; the decoded board is dropped and the
                    // trimmed text handed on.
                    return LayoutCode.TryDecode(value, out _, out string codeError) ? (null, value.Trim()) : Refused<(int?, string?)>(option, $"{option.Name} {value}: {codeError}");
                }
                // WithLevelCodeWhole joined a code typed in two pieces before parsing, so there is
                // no next piece to pass.
                return IsLevelCode(value, null) ? (null, value) : Refused<(int?, string?)>(option, mistake);
            });
        }

        private T? Read<T>(Option<string> option, string missing, Func<string, T?> convert)
        {
            if (parsed.GetResult(option) is not { } result)
            {
                return default;
            }
            int position = GameCommandLine.Position(parsed, option);
            // Fewer values than times the name was written: "--frames 60 --frames" has one value
            // for two names and is refused, though 60 is valid.
            if (result.Tokens.Count < result.IdentifierTokenCount)
            {
                Refuse(position, missing);
                return default;
            }
            T? value = default;
            foreach (System.CommandLine.Parsing.Token token in result.Tokens)
            {
                if (token.Value.Length == 0 && GameCommandLine.Texts.Contains(option))
                {
                    Refuse(position, $"{option.Name} was given an empty value; {(option == GameCommandLine.DataDir ? "give the folder to keep progress and settings in, or leave the option out for the usual one" : "give one, or leave the option out")}.");
                    return default;
                }
                // A later good value replaces an earlier refused one, but the recorded mistake
                // stays, so "--frames 0 --frames 60" still fails.
                value = convert(token.Value);
            }
            return value;
        }

        private T? Refused<T>(Option<string> option, string mistake)
        {
            Refuse(GameCommandLine.Position(parsed, option), mistake);
            return default;
        }
    }
}

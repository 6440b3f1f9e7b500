using System.Globalization;
using System.Text;

namespace Knockblock.Engine.Storage;

/// <summary>
/// The preference file's text form, version 1, in UTF-8:
/// <code>
/// knockblock-prefs 1
/// KEY&lt;tab&gt;VALUE      (one line per key, in ordinal key order, escaped)
/// end SHA256          (lowercase hex of every byte before this line)
/// </code>
/// The end line is what tells a complete file from one cut short: a file without it, or whose
/// checksum does not match, is damaged. In keys and values a backslash, tab, line feed, carriage
/// return, other control characters and unpaired surrogates are escaped (<c>\\ \t \n \r \uXXXX</c>).
/// Since a carriage return in the text is always escaped, a file whose lines end in CR LF (an
/// editor's or a copy tool's doing) reads as the same file with LF endings.
/// </summary>
internal static class PreferenceFile
{
    public const int Version = 1;

    private const string Magic = "knockblock-prefs";
    private const string EndMarker = "end ";

    private static readonly System.Buffers.SearchValues<char> LowerHex = System.Buffers.SearchValues.Create("0123456789abcdef");

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IReadOnlyDictionary<string, string> values)
    {
        var text = new StringBuilder();
        text.Append(Magic).Append(' ').Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (string key in values.Keys.Order(StringComparer.Ordinal))
        {
            Escape(key, text);
            text.Append('\t');
            Escape(values[key], text);
            text.Append('\n');
        }
        byte[] body = StrictUtf8.GetBytes(text.ToString());
        byte[] end = StrictUtf8.GetBytes(EndMarker + Checksum(body) + "\n");
        return [.. body, .. end];
    }

    /// <summary>Reads a file's bytes; on failure <paramref name="problem"/> says what is wrong with it.</summary>
    public static bool TryRead(byte[] bytes, out Dictionary<string, string> values, out string problem)
    {
        bytes = WithLineFeeds(bytes);
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not a Knockblock preference file (not text)";
            return false;
        }
        int headerEnd = text.IndexOf('\n', StringComparison.Ordinal);
        string header = headerEnd < 0 ? text : text[..headerEnd];
        if (!TryReadVersion(header, out int version))
        {
            problem = "it is not a Knockblock preference file";
            return false;
        }
        if (version != Version)
        {
            problem = version > Version
                ? $"it was written by a newer version of Knockblock (file format {version}; this one reads {Version})"
                : $"its file format {version} is unknown";
            return false;
        }
        if (!text.EndsWith('\n'))
        {
            problem = "it is incomplete (cut short)";
            return false;
        }
        int lastLineStart = text.LastIndexOf('\n', text.Length - 2) + 1;
        string lastLine = text[lastLineStart..^1];
        if (lastLineStart <= headerEnd || !lastLine.StartsWith(EndMarker, StringComparison.Ordinal))
        {
            problem = "it is incomplete (no end line)";
            return false;
        }
        int bodyLength = StrictUtf8.GetByteCount(text.AsSpan(0, lastLineStart));
        if (lastLine[EndMarker.Length..] != Checksum(bytes.AsSpan(0, bodyLength)))
        {
            problem = "its checksum does not match its contents";
            return false;
        }
        string[] lines = text[(headerEnd + 1)..lastLineStart].Split('\n');
        var lineOfKey = new Dictionary<string, int>(StringComparer.Ordinal);
        // Split leaves one empty piece after the final line feed.
        for (int i = 0; i < lines.Length - 1; i++)
        {
            if (!TryReadLine(lines[i], out string key, out string value))
            {
                values.Clear();
                problem = $"line {i + 2} is not a key and a value";
                return false;
            }
            if (lineOfKey.TryGetValue(key, out int first))
            {
                values.Clear();
                problem = $"line {i + 2} repeats the key of line {first}, {key}";
                return false;
            }
            lineOfKey[key] = i + 2;
            values[key] = value;
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// Reads a file a person changed in a text editor: the header and a whole end line are there
    /// (a file cut short has lost its end line, or part of it), but the checksum no longer matches, or lines were
    /// added after the end line. Every other line must read as a key and a value; a key given
    /// twice takes its later value, the one the person wrote last.
    /// </summary>
    public static bool TryReadEdited(byte[] bytes, out Dictionary<string, string> values)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        string text;
        try
        {
            text = StrictUtf8.GetString(WithLineFeeds(bytes));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        string[] lines = text.TrimEnd('\n').Split('\n');
        if (!TryReadVersion(lines[0], out int version) || version != Version)
        {
            return false;
        }
        bool ended = false;
        foreach (string line in lines.Skip(1))
        {
            if (!ended && IsWholeEndLine(line))
            {
                ended = true;
            }
            else if (TryReadLine(line, out string key, out string value))
            {
                values[key] = value;
            }
            else if (line.Length > 0)
            {
                values.Clear();
                return false;
            }
        }
        if (!ended)
        {
            values.Clear();
        }
        return ended;
    }

    /// <summary>An end line with a checksum of its full length: one cut short is no end line.</summary>
    private static bool IsWholeEndLine(string line) =>
        line.StartsWith(EndMarker, StringComparison.Ordinal) && line.Length == EndMarker.Length + 2 * Sha256.HashSize && !line.AsSpan(EndMarker.Length).ContainsAnyExcept(LowerHex);

    private static bool TryReadLine(string line, out string key, out string value)
    {
        value = "";
        string[] parts = line.Split('\t');
        key = "";
        return parts.Length == 2 && TryUnescape(parts[0], out key) && TryUnescape(parts[1], out value);
    }

    /// <summary>
    /// What can still be read from a file of this format that <see cref="TryRead"/> rejects (cut
    /// short, hand-edited, a wrong checksum): every whole line that is a key and a value. A final
    /// line without its line feed may be cut inside its value, so it is left out; so are lines that
    /// do not read and the later ones of a repeated key. Files that are not text, not this game's or
    /// of another format version give nothing.
    /// </summary>
    public static Dictionary<string, string> Salvage(byte[] bytes)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string text;
        try
        {
            text = StrictUtf8.GetString(WithLineFeeds(bytes));
        }
        catch (DecoderFallbackException)
        {
            return values;
        }
        string[] lines = text.Split('\n');
        if (lines.Length < 2 || !TryReadVersion(lines[0], out int version) || version != Version)
        {
            return values;
        }
        // The last piece is what follows the final line feed: empty, or a line cut short.
        for (int i = 1; i < lines.Length - 1; i++)
        {
            if (TryReadLine(lines[i], out string key, out string value))
            {
                values.TryAdd(key, value);
            }
        }
        return values;
    }

    /// <summary>Whether the bytes are a preference file of a later format than this version reads.</summary>
    public static bool IsFromNewerVersion(byte[] bytes)
    {
        int headerEnd = bytes.AsSpan().IndexOf((byte)'\n');
        ReadOnlySpan<byte> header = headerEnd < 0 ? bytes : bytes.AsSpan(0, headerEnd);
        string[] words = Encoding.UTF8.GetString(header).TrimEnd('\r').Split(' ');
        // A later format may say more on its first line, or count past this one's integers.
        return words.Length >= 2 && words[0] == Magic && words[1].Length > 0 && words[1].All(char.IsAsciiDigit)
            && (words[1].TrimStart('0').Length > 9 || int.Parse(words[1], CultureInfo.InvariantCulture) > Version);
    }

    /// <summary>The format a file's first line names, as "file format N", for a message.</summary>
    public static string FormatOf(byte[] bytes)
    {
        int headerEnd = bytes.AsSpan().IndexOf((byte)'\n');
        string[] words = Encoding.UTF8.GetString(headerEnd < 0 ? bytes : bytes.AsSpan(0, headerEnd)).TrimEnd('\r').Split(' ');
        return words.Length >= 2 ? $"file format {(words[1].Length > 12 ? words[1][..12] + "…" : words[1])}" : "another file format";
    }

    private static byte[] WithLineFeeds(byte[] bytes)
    {
        if (bytes.AsSpan().IndexOf("\r\n"u8) < 0)
        {
            return bytes;
        }
        var result = new List<byte>(bytes.Length);
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != (byte)'\r' || i + 1 >= bytes.Length || bytes[i + 1] != (byte)'\n')
            {
                result.Add(bytes[i]);
            }
        }
        return [.. result];
    }

    private static bool TryReadVersion(string header, out int version)
    {
        version = 0;
        string[] parts = header.Split(' ');
        return parts.Length == 2
            && parts[0] == Magic
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out version);
    }

    private static string Checksum(ReadOnlySpan<byte> body)
    {
        Span<byte> hash = stackalloc byte[Sha256.HashSize];
        Sha256.HashData(body, hash);
        return Convert.ToHexStringLower(hash);
    }

    private static void Escape(string s, StringBuilder into)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\':
                    into.Append(@"\\");
                    break;
                case '\t':
                    into.Append(@"\t");
                    break;
                case '\n':
                    into.Append(@"\n");
                    break;
                case '\r':
                    into.Append(@"\r");
                    break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    {
                        into.Append(c).Append(s[++i]);
                    }
                    else if (char.IsControl(c) || char.IsSurrogate(c))
                    {
                        // Unpaired surrogates cannot travel as UTF-8; escaping keeps the text exact.
                        into.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        into.Append(c);
                    }
                    break;
            }
        }
    }

    private static bool TryUnescape(string s, out string result)
    {
        result = s;
        if (!s.Contains('\\', StringComparison.Ordinal))
        {
            return true;
        }
        var text = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\')
            {
                text.Append(c);
                continue;
            }
            if (++i >= s.Length)
            {
                return false;
            }
            switch (s[i])
            {
                case '\\':
                    text.Append('\\');
                    break;
                case 't':
                    text.Append('\t');
                    break;
                case 'n':
                    text.Append('\n');
                    break;
                case 'r':
                    text.Append('\r');
                    break;
                case 'u' when i + 4 < s.Length
                    && ushort.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code):
                    text.Append((char)code);
                    i += 4;
                    break;
                default:
                    return false;
            }
        }
        result = text.ToString();
        return true;
    }
}

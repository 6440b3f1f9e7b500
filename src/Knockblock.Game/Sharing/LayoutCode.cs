using System.Buffers.Text;
using System.Globalization;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Solving;

namespace Knockblock.Game.Sharing;

/// <summary>
/// A short text that names a whole board, such as "kb1-12x12-" followed by the cells: the
/// player's cell (two bytes), one bit per cell for the blocks (row by row from the bottom left),
/// and a check byte that catches a mistyped or cut-short code, all in URL-safe base 64. The blocks
/// come back in cell order; the order they are knocked off in is the solver's business.
/// </summary>
public static class LayoutCode
{
    public const string PREFIX = "kb1-";
    public const int MIN_SIDE = 11;
    public const int MAX_SIDE = 17;

    /// <summary>Longer than any code can be; longer texts are refused before they are looked at.</summary>
    private const int MaxLength = 80;

    public static string Encode(Layout layout)
    {
        if (layout.Width is < MIN_SIDE or > MAX_SIDE || layout.Height is < MIN_SIDE or > MAX_SIDE)
        {
            throw new ArgumentException($"A shared board is {MIN_SIDE} to {MAX_SIDE} cells on each side, not {layout.Width}x{layout.Height}.", nameof(layout));
        }
        byte[] bytes = new byte[PayloadLength(layout.Width, layout.Height)];
        int start = Cell(layout.Start, layout.Width);
        bytes[0] = (byte)(start >> 8);
        bytes[1] = (byte)start;
        foreach (GridPoint b in layout.Blocks)
        {
            int i = Cell(b, layout.Width);
            bytes[2 + i / 8] |= (byte)(1 << (i % 8));
        }
        bytes[^1] = Check(bytes.AsSpan(0, bytes.Length - 1));
        return string.Create(CultureInfo.InvariantCulture, $"{PREFIX}{layout.Width}x{layout.Height}-{Base64Url.EncodeToString(bytes)}");
    }

    /// <summary>Whether the text looks meant as a board code (it starts with the prefix), right or wrong.</summary>
    public static bool LooksLikeCode(string text) => text.AsSpan().Trim().StartsWith(PREFIX, StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads a code; on failure <paramref name="error"/> says in one line what is wrong, in English words. Never throws.</summary>
    public static bool TryDecode(string? text, out Layout layout, out string error)
    {
        bool read = TryDecode(text, out layout, out CodeRefusal refusal);
        error = refusal.Text;
        return read;
    }

    /// <summary>Reads a code; on failure <paramref name="error"/> says in one line what is wrong, in the player's words too. Never throws.</summary>
    public static bool TryDecode(string? text, out Layout layout, out CodeRefusal error)
    {
        layout = null!;
        string code = (text ?? "").Trim();
        if (code.Length > MaxLength)
        {
            error = new CodeRefusal("code.refused.tooLong", [], "That code is far too long for a board code.");
            return false;
        }
        if (!code.StartsWith(PREFIX, StringComparison.Ordinal))
        {
            error = new CodeRefusal("code.refused.prefix", [PREFIX], $"A board code starts with \"{PREFIX}\", as in {PREFIX}12x12-….");
            return false;
        }
        string[] parts = code[PREFIX.Length..].Split('-', 2);
        if (parts.Length != 2 || !TrySize(parts[0], out int width, out int height))
        {
            error = new CodeRefusal("code.refused.size", [PREFIX, MIN_SIDE, MAX_SIDE], $"After \"{PREFIX}\" a board code gives the size, {MIN_SIDE}x{MIN_SIDE} to {MAX_SIDE}x{MAX_SIDE}, then '-' and the cells.");
            return false;
        }
        int length = PayloadLength(width, height);
        byte[] bytes = new byte[length];
        // The decoder throws on a letter outside its alphabet, so the letters are looked at first.
        if (parts[1].Length != Base64Url.GetEncodedLength(length) || !parts[1].All(IsCodeLetter)
            || !Base64Url.TryDecodeFromChars(parts[1], bytes, out int written) || written != length)
        {
            error = new CodeRefusal("code.refused.cells", [], "The cells of that code are cut short or mistyped; copy the whole code again.");
            return false;
        }
        ReadOnlySpan<byte> payload = bytes;
        if (Check(payload[..^1]) != payload[^1])
        {
            error = new CodeRefusal("code.refused.check", [], "That code does not check out; a letter is wrong. Copy the whole code again.");
            return false;
        }
        int cells = width * height;
        int start = (payload[0] << 8) | payload[1];
        var blocks = new List<GridPoint>();
        for (int i = 0; i < (length - 3) * 8; i++)
        {
            if ((payload[2 + i / 8] & (1 << (i % 8))) == 0)
            {
                continue;
            }
            if (i >= cells)
            {
                error = new CodeRefusal("code.refused.beyondBoard", [], "That code marks cells beyond its board; copy the whole code again.");
                return false;
            }
            blocks.Add(new GridPoint(i % width, i / width));
        }
        if (start >= cells)
        {
            error = new CodeRefusal("code.refused.playerOff", [], "That code puts the player off its board; copy the whole code again.");
            return false;
        }
        var candidate = new Layout(width, height, new GridPoint(start % width, start / width), blocks);
        if (candidate.Problem() is { } problem)
        {
            error = new CodeRefusal("code.refused.unplayable", [], $"That code names a board that cannot be played: {problem}.");
            return false;
        }
        layout = candidate;
        error = CodeRefusal.None;
        return true;
    }

    private static bool TrySize(string text, out int width, out int height)
    {
        width = height = 0;
        string[] sides = text.Split('x');
        return sides.Length == 2
            && sides.All(s => s.Length is 1 or 2)
            && int.TryParse(sides[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(sides[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MIN_SIDE and <= MAX_SIDE && height is >= MIN_SIDE and <= MAX_SIDE;
    }

    private static bool IsCodeLetter(char c) => c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_';

    /// <summary>Two bytes of start, the bit map of the cells, one check byte.</summary>
    private static int PayloadLength(int width, int height) => 2 + (width * height + 7) / 8 + 1;

    private static int Cell(GridPoint p, int width) => p.Y * width + p.X;

    /// <summary>A weighted sum, so a swapped pair of bytes changes it as well as a wrong one.</summary>
    private static byte Check(ReadOnlySpan<byte> bytes)
    {
        int sum = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            sum = (sum + (i + 1) * bytes[i] + 7) % 251;
        }
        return (byte)sum;
    }
}

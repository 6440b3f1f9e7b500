using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Knockblock.Engine.Interface;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Fits interface texts into their boxes: a text that would spill over is broken into more
/// lines where the box has the height for them (between words, or between any two characters
/// of Chinese and Japanese), and drawn smaller only as far as it must. A translation can be half
/// as long again as the English and still stay inside its button. The texts of a
/// <see cref="TextRow"/> are drawn at one size, the largest at which each of them fits (a caption
/// that needs it on two lines), so each frame first lets every text of a row <see cref="Join"/> it. The result is kept per text
/// and worked out again only when the text, its size, its font or its box changes.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Room kept free at either end of a line, as a share of the font size, so letters never touch a button's edge.</summary>
    private const float Margin = 0.2f;

    /// <summary>Smaller than this a text is no longer worth wrapping for: it is only shrunk.</summary>
    private const float MinimumScale = 0.5f;

    private const float ScaleStep = 0.04f;

    /// <summary>A wrapped text must be this much larger than the merely shrunk one to be worth its extra lines.</summary>
    private const float WrapGain = 1.2f;

    /// <summary>Pixels under which a shrunk text no longer reads well: it takes more lines instead, whatever they gain.</summary>
    public const float ReadablePixels = 12f;

    /// <summary>Characters a line must not begin with.</summary>
    private const string NoLineStart = "、。，．,.：:；;！!？?）)」』】〉》…ー・％%";

    /// <summary>Characters a line must not end with: opening brackets and quotes stay with what they open.</summary>
    private const string NoLineEnd = "（(「『【〈《“‘";

    private readonly ConditionalWeakTable<InterfaceText, Fitted> fitted = [];

    /// <summary>The scale of each row in the frame being drawn.</summary>
    private readonly Dictionary<TextRow, float> rows = [];

    /// <summary>Forgets the rows' sizes of the last frame.</summary>
    public void BeginFrame() => rows.Clear();

    /// <summary>A text of a row, in its box of <paramref name="room"/> pixels: the row is drawn no larger than this text fits at.</summary>
    public void Join(InterfaceText label, FontFace face, float pixels, Vector2 room)
    {
        if (label.Row is not { } row)
        {
            return;
        }
        float own = Solved(label, face, pixels, room).Scale;
        rows[row] = rows.TryGetValue(row, out float scale) ? Math.Min(scale, own) : own;
    }

    /// <summary>The text as it is to be drawn in a box of <paramref name="room"/> pixels, and its size per line.</summary>
    public (string Text, float Pixels) Fit(InterfaceText label, FontFace face, float pixels, Vector2 room)
    {
        Fitted entry = Solved(label, face, pixels, room);
        if (label.Row is { } row && rows.TryGetValue(row, out float scale) && scale < entry.Scale)
        {
            // Smaller than this text alone would be: on its own lines if it fits on them, else on as few as it needs.
            if (entry.Shrink >= scale)
            {
                return (label.Text, pixels * scale);
            }
            if (entry.RowScale != scale)
            {
                entry.RowScale = scale;
                entry.RowText = Wrap(face, label.Text, pixels, Math.Max(room.X - (2 * Margin * pixels), room.X * 0.5f) / scale);
            }
            return (entry.RowText, pixels * scale);
        }
        return (entry.Text, pixels * entry.Scale);
    }

    private Fitted Solved(InterfaceText label, FontFace face, float pixels, Vector2 room)
    {
        Fitted entry = fitted.GetValue(label, static _ => new Fitted());
        if (entry.Source != label.Text || entry.Pixels != pixels || entry.Room != room || entry.Face != face)
        {
            entry.Source = label.Text;
            entry.Pixels = pixels;
            entry.Room = room;
            entry.Face = face;
            (entry.Text, entry.Scale) = Solve(face, label.Text, pixels, room);
            entry.Shrink = Shrink(face, label.Text, pixels, room);
            entry.RowScale = 0;
        }
        return entry;
    }

    /// <summary>How much smaller than <paramref name="pixels"/> the text must be drawn, on its lines as they are, to fit the room.</summary>
    private static float Shrink(FontFace face, string text, float pixels, Vector2 room)
    {
        Vector2 natural = TextDrawer.Measure(face, text, pixels);
        float width = Math.Max(room.X - (2 * Margin * pixels), room.X * 0.5f);
        if (room.X <= 0 || room.Y <= 0 || natural.X <= 0 || natural.Y <= 0)
        {
            return 1;
        }
        return Math.Min(1, Math.Min(width / natural.X, room.Y / natural.Y));
    }

    private static (string Text, float Scale) Solve(FontFace face, string text, float pixels, Vector2 room)
    {
        Vector2 natural = TextDrawer.Measure(face, text, pixels);
        float width = Math.Max(room.X - (2 * Margin * pixels), room.X * 0.5f);
        if (room.X <= 0 || room.Y <= 0 || (natural.X <= width && natural.Y <= room.Y))
        {
            return (text, 1);
        }
        float shrunk = Math.Min(1, Math.Min(width / natural.X, room.Y / natural.Y));
        bool unreadable = pixels * shrunk < ReadablePixels;
        for (float scale = 1; scale >= MinimumScale && scale > shrunk && (scale > shrunk * WrapGain || unreadable); scale -= ScaleStep)
        {
            if (WrapsInto(face, text, pixels, width, room.Y, scale) is not { } wrapped)
            {
                continue;
            }
            if (scale >= 1)
            {
                return (wrapped, 1);
            }
            // The steps are coarse: a size between this one and the last that failed may fit too.
            float fits = scale;
            float fails = Math.Min(1, scale + ScaleStep);
            for (int i = 0; i < 4; i++)
            {
                float middle = (fits + fails) / 2;
                if (WrapsInto(face, text, pixels, width, room.Y, middle) is { } closer)
                {
                    fits = middle;
                    wrapped = closer;
                }
                else
                {
                    fails = middle;
                }
            }
            return (wrapped, fits);
        }
        return (text, shrunk);
    }

    /// <summary>The text broken into lines that fit <paramref name="width"/> and <paramref name="height"/> at <paramref name="scale"/>; none when it does not fit.</summary>
    private static string? WrapsInto(FontFace face, string text, float pixels, float width, float height, float scale)
    {
        string wrapped = Wrap(face, text, pixels, width / scale);
        Vector2 size = TextDrawer.Measure(face, wrapped, pixels);
        return size.X * scale <= width && size.Y * scale <= height ? wrapped : null;
    }

    /// <summary>Breaks each line of the text so that, at <paramref name="pixels"/>, none is wider than <paramref name="width"/> where a break allows it.</summary>
    private static string Wrap(FontFace face, string text, float pixels, float width)
    {
        var result = new StringBuilder(text.Length + 8);
        foreach (string paragraph in text.Split('\n'))
        {
            if (result.Length > 0)
            {
                result.Append('\n');
            }
            int lineStart = result.Length;
            int lastBreak = -1;
            // A break inside a katakana word ("スキ|ップ") is taken only when the line has no other.
            int lastInWord = -1;
            for (int i = 0; i < paragraph.Length; i++)
            {
                char c = paragraph[i];
                if (c == ' ' || (i > 0 && IsCloseSet(paragraph[i - 1], c)))
                {
                    if (i > 0 && IsKatakana(paragraph[i - 1]) && IsKatakana(c))
                    {
                        lastInWord = result.Length;
                    }
                    else
                    {
                        lastBreak = result.Length;
                    }
                }
                result.Append(c);
                int at = lastBreak > lineStart ? lastBreak : lastInWord;
                if (at > lineStart && TextDrawer.Measure(face, result.ToString(lineStart, result.Length - lineStart), pixels).X > width)
                {
                    if (result[at] == ' ')
                    {
                        result[at] = '\n';
                    }
                    else
                    {
                        result.Insert(at, '\n');
                    }
                    lineStart = at + 1;
                    lastBreak = -1;
                    lastInWord = -1;
                }
            }
        }
        return result.ToString();
    }

    /// <summary>Chinese and Japanese break between any two characters, except before closing punctuation and after opening brackets.</summary>
    private static bool IsCloseSet(char before, char after) =>
        (IsIdeographic(before) || IsIdeographic(after)) && !NoLineStart.Contains(after, StringComparison.Ordinal) && !NoLineEnd.Contains(before, StringComparison.Ordinal) && before != ' ';

    /// <summary>Katakana and its long-vowel mark, which write the loanwords of Japanese ("スキップ") as one word.</summary>
    private static bool IsKatakana(char c) => c is (>= '\u30A1' and <= '\u30FA') or '\u30FC';

    private static bool IsIdeographic(char c) => c is (>= '\u3040' and <= '\u30FF') or (>= '\u3400' and <= '\u9FFF') or (>= '\uFF00' and <= '\uFFEF');

    private sealed class Fitted
    {
        public string? Source;
        public float Pixels;
        public Vector2 Room;
        public FontFace? Face;
        public string Text = "";
        public float Scale = 1;
        public float Shrink = 1;
        public float RowScale;
        public string RowText = "";
    }
}

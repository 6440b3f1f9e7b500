using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Knockblock.Engine.Interface;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Fits interface texts into their boxes: a text that would spill over is broken into more
/// lines where the box has the height for them (between words, or between any two characters
/// of Chinese and Japanese), and drawn smaller only as far as it must. A translation can be half
/// as long again as the English and still stay inside its button. The result is kept per text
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

    /// <summary>Characters a line must not begin with.</summary>
    private const string NoLineStart = "、。，．,.：:；;！!？?）)」』】〉》…ー・％%";

    private readonly ConditionalWeakTable<InterfaceText, Fitted> fitted = [];

    /// <summary>The text as it is to be drawn in a box of <paramref name="room"/> pixels, and its size per line.</summary>
    public (string Text, float Pixels) Fit(InterfaceText label, FontFace face, float pixels, Vector2 room)
    {
        Fitted entry = fitted.GetValue(label, static _ => new Fitted());
        if (entry.Source != label.Text || entry.Pixels != pixels || entry.Room != room || entry.Face != face)
        {
            entry.Source = label.Text;
            entry.Pixels = pixels;
            entry.Room = room;
            entry.Face = face;
            (entry.Text, entry.Scale) = Solve(face, label.Text, pixels, room);
        }
        return (entry.Text, pixels * entry.Scale);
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
        for (float scale = 1; scale >= MinimumScale && scale > shrunk * WrapGain; scale -= ScaleStep)
        {
            string wrapped = Wrap(face, text, pixels, width / scale);
            Vector2 size = TextDrawer.Measure(face, wrapped, pixels);
            if (size.X * scale <= width && size.Y * scale <= room.Y)
            {
                return (wrapped, scale);
            }
        }
        return (text, shrunk);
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
            for (int i = 0; i < paragraph.Length; i++)
            {
                char c = paragraph[i];
                if (c == ' ' || (i > 0 && IsCloseSet(paragraph[i - 1], c)))
                {
                    lastBreak = result.Length;
                }
                result.Append(c);
                if (lastBreak > lineStart && TextDrawer.Measure(face, result.ToString(lineStart, result.Length - lineStart), pixels).X > width)
                {
                    bool atSpace = result[lastBreak] == ' ';
                    if (atSpace)
                    {
                        result[lastBreak] = '\n';
                        lineStart = lastBreak + 1;
                    }
                    else
                    {
                        result.Insert(lastBreak, '\n');
                        lineStart = lastBreak + 1;
                    }
                    lastBreak = -1;
                }
            }
        }
        return result.ToString();
    }

    /// <summary>Chinese and Japanese break between any two characters, except before closing punctuation.</summary>
    private static bool IsCloseSet(char before, char after) =>
        (IsIdeographic(before) || IsIdeographic(after)) && !NoLineStart.Contains(after, StringComparison.Ordinal) && before != ' ';

    private static bool IsIdeographic(char c) => c is (>= '\u3040' and <= '\u30FF') or (>= '\u3400' and <= '\u9FFF') or (>= '\uFF00' and <= '\uFFEF');

    private sealed class Fitted
    {
        public string? Source;
        public float Pixels;
        public Vector2 Room;
        public FontFace? Face;
        public string Text = "";
        public float Scale = 1;
    }
}

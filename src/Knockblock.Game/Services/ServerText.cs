using System.Text;

namespace Knockblock.Game.Services;

/// <summary>
/// Text that came from a server or the network (a status line's reason, a setting's name), made
/// safe to log or show: control characters, which could move a terminal's cursor or recolour it,
/// and the marks that turn text round, are shown as \uXXXX, and a long text is cut.
/// </summary>
public static class ServerText
{
    /// <summary>The most characters of server text a line shows.</summary>
    public const int MaxLength = 120;

    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }
        var clean = new StringBuilder(Math.Min(text.Length, MaxLength));
        foreach (char c in text.AsSpan(0, Math.Min(text.Length, MaxLength)))
        {
            if (char.IsControl(c) || c is (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') or '\u2028' or '\u2029')
            {
                clean.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                clean.Append(c);
            }
        }
        return text.Length > MaxLength ? clean.Append('…').ToString() : clean.ToString();
    }

    /// <summary>
    /// What went wrong, with the causes a failure carries inside it: a failed secure connection
    /// says why the certificate was refused, not "see inner exception".
    /// </summary>
    public static string Describe(Exception failure)
    {
        var parts = new List<string>();
        for (Exception? e = failure; e is not null; e = e.InnerException)
        {
            string message = e.Message.Replace(", see inner exception.", "", StringComparison.Ordinal).Replace(" See the inner exception for details.", "", StringComparison.Ordinal).TrimEnd('.', ' ');
            if (message.Length > 0 && !parts.Contains(message))
            {
                parts.Add(message);
            }
        }
        return parts.Count > 0 ? CleanLong(string.Join(": ", parts)) : failure.GetType().Name;
    }

    /// <summary>Like <see cref="Clean"/>, for a failure's own words, which may run longer than a server's.</summary>
    private static string CleanLong(string text)
    {
        var clean = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            clean.Append(char.IsControl(c) ? ' ' : c);
        }
        return clean.ToString();
    }
}

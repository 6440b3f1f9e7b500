using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Knockblock.Tests.Window;

/// <summary>Turns one of the game's log-line formats into the pattern a test waits on.</summary>
internal static partial class LogPattern
{
    /// <summary>
    /// The line from its start, its text taken as it is and each hole filled with the pattern
    /// given for it (a number as it is written); a line whose every hole is given must end there, one with holes left over
    /// matches up to the first of them.
    /// </summary>
    public static string Of(string format, params object[] holes)
    {
        var pattern = new StringBuilder("^");
        int at = 0;
        foreach (Match hole in Hole().Matches(format))
        {
            pattern.Append(Regex.Escape(format[at..hole.Index]));
            int index = int.Parse(hole.Groups[1].Value, CultureInfo.InvariantCulture);
            if (index >= holes.Length)
            {
                return pattern.ToString();
            }
            pattern.Append(Convert.ToString(holes[index], CultureInfo.InvariantCulture));
            at = hole.Index + hole.Length;
        }
        return pattern.Append(Regex.Escape(format[at..])).Append('$').ToString();
    }

    [GeneratedRegex(@"\{(\d+)\}", RegexOptions.CultureInvariant)]
    private static partial Regex Hole();
}

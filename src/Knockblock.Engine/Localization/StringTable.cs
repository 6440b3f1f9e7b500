using System.Globalization;

namespace Knockblock.Engine.Localization;

/// <summary>
/// The texts of one language, by key, with the language's own name and how it writes whole
/// numbers (the digit group separator, and the fewest digits before a number is grouped at all).
/// </summary>
public sealed class StringTable(string language, string name, IReadOnlyDictionary<string, TextEntry> entries)
{
    /// <summary>The language code, the file's name: "en", "ru", "zh-Hans".</summary>
    public string Language { get; } = language;

    /// <summary>The language's name in itself: "Deutsch", "日本語".</summary>
    public string Name { get; } = name;

    public IReadOnlyDictionary<string, TextEntry> Entries { get; } = entries;

    public string GroupSeparator { get; init; } = ",";

    /// <summary>Numbers shorter than this many digits plus three are written without a separator: Spanish writes 1234 but 12 345.</summary>
    public int MinimumGroupingDigits { get; init; } = 1;

    public static StringTable Empty(string language) => new(language, language, new Dictionary<string, TextEntry>());

    public bool TryGet(string key, out TextEntry entry) => Entries.TryGetValue(key, out entry!);

    public string FormatNumber(long n)
    {
        string digits = Math.Abs(n).ToString(CultureInfo.InvariantCulture);
        string sign = n < 0 ? "-" : "";
        if (digits.Length < 3 + MinimumGroupingDigits || GroupSeparator.Length == 0)
        {
            return sign + digits;
        }
        var text = new System.Text.StringBuilder(sign, digits.Length + (digits.Length / 3 * GroupSeparator.Length) + 1);
        int head = digits.Length % 3 == 0 ? 3 : digits.Length % 3;
        text.Append(digits, 0, head);
        for (int i = head; i < digits.Length; i += 3)
        {
            text.Append(GroupSeparator).Append(digits, i, 3);
        }
        return text.ToString();
    }
}

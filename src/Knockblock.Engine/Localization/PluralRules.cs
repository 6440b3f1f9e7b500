namespace Knockblock.Engine.Localization;

/// <summary>
/// Which plural form a whole number takes in a language. Only the languages the game ships are
/// known; any other language uses the English rule.
/// </summary>
public static class PluralRules
{
    public static PluralCategory Of(string language, long n)
    {
        long abs = Math.Abs(n);
        return Primary(language) switch
        {
            "ja" or "zh" => PluralCategory.Other,
            // French treats 0 and 1 alike: "0 indice", "1 indice", "2 indices".
            "fr" => abs <= 1 ? PluralCategory.One : PluralCategory.Other,
            "ru" => Russian(abs),
            _ => abs == 1 ? PluralCategory.One : PluralCategory.Other,
        };
    }

    /// <summary>1, 21, 101: one; 2-4, 22-24: few; 0, 5-20, 25-30, 111-114: many.</summary>
    private static PluralCategory Russian(long n)
    {
        long ones = n % 10;
        long tens = n % 100;
        if (ones == 1 && tens != 11)
        {
            return PluralCategory.One;
        }
        if (ones is >= 2 and <= 4 && tens is < 12 or > 14)
        {
            return PluralCategory.Few;
        }
        return PluralCategory.Many;
    }

    private static string Primary(string language)
    {
        int dash = language.IndexOf('-', StringComparison.Ordinal);
        return (dash < 0 ? language : language[..dash]).ToLowerInvariant();
    }
}

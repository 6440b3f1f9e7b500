using System.Collections.Immutable;

namespace Knockblock.Engine.Localization;

/// <summary>
/// The language the system asks for, read as the C library does: LANGUAGE (a list such as
/// "fr:de"), then LC_ALL, LC_MESSAGES and LANG ("de_AT.UTF-8"). The first entry that names an
/// available language wins; "C" or "POSIX" means no preference.
/// </summary>
public static class SystemLocale
{
    public static readonly ImmutableArray<string> Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The first available language the variables name, or none.</summary>
    public static string? Choose(Func<string, string?> environment, LocalizationService localization)
    {
        foreach (string variable in Variables)
        {
            foreach (string entry in (environment(variable) ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (entry is "C" or "POSIX" || entry.StartsWith("C.", StringComparison.Ordinal))
                {
                    return null;
                }
                if (localization.Match(entry) is { } language)
                {
                    return language;
                }
            }
        }
        return null;
    }
}

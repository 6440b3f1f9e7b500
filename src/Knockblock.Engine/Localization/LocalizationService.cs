using System.Globalization;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Storage;

namespace Knockblock.Engine.Localization;

/// <summary>
/// The selected language and its texts. English is the fallback for every key another table
/// lacks; a key missing there too shows as itself. Each missing key is logged once. Changing the
/// language raises <see cref="LanguageChanged"/>, which localised texts and the font mapper
/// answer in the same frame; the choice is kept in the preference store under "language".
/// </summary>
public sealed class LocalizationService
{
    public const string English = "en";
    public const string PreferenceKey = "language";

    private readonly List<StringTable> tables;
    private readonly StringTable english;
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private PreferenceStore? store;

    /// <summary>The tables in the order the language choice offers them; English must be among them.</summary>
    public LocalizationService(IEnumerable<StringTable> tables)
    {
        this.tables = [.. tables];
        english = this.tables.FirstOrDefault(static t => t.Language == English)
            ?? throw new ArgumentException("The English table is missing; it is the fallback of every other language.", nameof(tables));
        Current = english;
    }

    /// <summary>A service with no texts at all, for scenes built without content: every key shows as itself.</summary>
    public static LocalizationService Untranslated() => new([StringTable.Empty(English)]);

    public IReadOnlyList<StringTable> Languages => tables;

    public StringTable Current { get; private set; }

    public string SelectedLanguage => Current.Language;

    /// <summary>Raised after the selected language changed, on the main thread.</summary>
    public event Action? LanguageChanged;

    /// <summary>
    /// Raised for a localised text made while the scene runs (the rows a page builds when it
    /// opens), so that what dresses the texts for the language, such as a font for its script,
    /// dresses this one too; the texts made with the scene were there when it first did.
    /// </summary>
    public event Action<InterfaceText>? TextMade;

    /// <summary>Tells the listeners of <see cref="TextMade"/> about a new localised text.</summary>
    public void AnnounceText(InterfaceText text) => TextMade?.Invoke(text);

    /// <summary>
    /// Chooses the language a run starts in: the one asked for on the command line, else the one
    /// stored, else the system's (which is then stored, so the game keeps it), else English.
    /// Later choices are stored in <paramref name="preferences"/>.
    /// </summary>
    public void Start(PreferenceStore preferences, string? asked, Func<string, string?> environment)
    {
        store = preferences;
        if (asked is not null && Match(asked) is { } wanted)
        {
            Select(wanted);
            return;
        }
        if (preferences.TryGetString(PreferenceKey, out string? stored) && Match(stored) is { } kept)
        {
            Select(kept);
            return;
        }
        string chosen = SystemLocale.Choose(environment, this) ?? English;
        Select(chosen);
        preferences.SetString(PreferenceKey, chosen);
    }

    /// <summary>The available language a code or locale names ("de", "de_AT.UTF-8", "zh-CN"), or none.</summary>
    public string? Match(string code)
    {
        string tag = code.Split('.', '@')[0].Replace('_', '-').Trim();
        if (tag.Length == 0)
        {
            return null;
        }
        foreach (StringTable table in tables)
        {
            if (string.Equals(table.Language, tag, StringComparison.OrdinalIgnoreCase))
            {
                return table.Language;
            }
        }
        string primary = tag.Split('-')[0];
        return tables.FirstOrDefault(t => string.Equals(t.Language.Split('-')[0], primary, StringComparison.OrdinalIgnoreCase))?.Language;
    }

    /// <summary>Selects a language by code, stores the choice and announces it; an unknown code changes nothing.</summary>
    public bool SelectLanguage(string code)
    {
        if (Match(code) is not { } language)
        {
            Log.Error($"There is no language '{code}'; the languages are {string.Join(", ", tables.Select(static t => t.Language))}.");
            return false;
        }
        store?.SetString(PreferenceKey, language);
        if (language != Current.Language)
        {
            Select(language);
            LanguageChanged?.Invoke();
        }
        return true;
    }

    /// <summary>Selects the language after the current one in <see cref="Languages"/>, wrapping round.</summary>
    public void SelectNext()
    {
        int index = tables.IndexOf(Current);
        SelectLanguage(tables[(index + 1) % tables.Count].Language);
    }

    /// <summary>
    /// The text of a key in the current language with its arguments filled in. Whole numbers are
    /// written as the language writes them, and the first one picks the plural form.
    /// </summary>
    public string Format(string key, params object[] arguments)
    {
        TextEntry? entry = Find(key);
        if (entry is null)
        {
            return key;
        }
        string template = entry.IsPlural && CountOf(entry, arguments) is { } count ? entry.For(PluralRules.Of(Current.Language, count)) : entry.For(PluralCategory.Other);
        if (arguments.Length == 0)
        {
            return template;
        }
        object[] shown = new object[arguments.Length];
        for (int i = 0; i < arguments.Length; i++)
        {
            shown[i] = arguments[i] switch
            {
                int n => Current.FormatNumber(n),
                long n => Current.FormatNumber(n),
                _ => arguments[i],
            };
        }
        return string.Format(CultureInfo.InvariantCulture, template, shown);
    }

    private TextEntry? Find(string key)
    {
        if (Current.TryGet(key, out TextEntry entry))
        {
            return entry;
        }
        bool inEnglish = english.TryGet(key, out TextEntry fallback);
        if (reportedMissing.Add($"{Current.Language}/{key}"))
        {
            Log.Error(inEnglish
                ? $"The text '{key}' is missing from content/{StringTableFile.Folder}/{Current.Language}.json; the English text is shown. Add the key to that file."
                : $"The text '{key}' is missing from content/{StringTableFile.Folder}/{English}.json; the key itself is shown. Add it there.");
        }
        return inEnglish ? fallback : null;
    }

    private void Select(string language)
    {
        Current = tables.First(t => t.Language == language);
        Log.Info($"Language: {Current.Name} ({Current.Language})");
    }

    private static long? CountOf(TextEntry entry, object[] arguments)
    {
        if (entry.CountArgument is { } index)
        {
            return index < arguments.Length ? arguments[index] switch { int n => n, long n => n, _ => null } : null;
        }
        foreach (object argument in arguments)
        {
            switch (argument)
            {
                case int n:
                    return n;
                case long n:
                    return n;
            }
        }
        return null;
    }
}

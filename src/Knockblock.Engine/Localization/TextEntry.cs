namespace Knockblock.Engine.Localization;

/// <summary>
/// One text of a string table: a single template, or templates per plural form, picked by the
/// first whole-number argument or by the argument <see cref="CountArgument"/> names. Templates
/// hold "{0}", "{1}" for their arguments.
/// </summary>
public sealed class TextEntry
{
    private readonly Dictionary<PluralCategory, string> forms;

    private TextEntry(Dictionary<PluralCategory, string> forms) => this.forms = forms;

    /// <summary>The argument whose number picks the plural form; none for the first whole number.</summary>
    public int? CountArgument { get; init; }

    public bool IsPlural => forms.Count > 1 || !forms.ContainsKey(PluralCategory.Other);

    /// <summary>Every template of the entry, for checks over all the texts a table can show.</summary>
    public IEnumerable<string> Templates => forms.Values;

    public static TextEntry Single(string template) => new(new Dictionary<PluralCategory, string> { [PluralCategory.Other] = template });

    /// <summary>Templates per plural form; <see cref="PluralCategory.Other"/> must be among them.</summary>
    public static TextEntry Plural(IReadOnlyDictionary<PluralCategory, string> forms, int? countArgument = null)
    {
        if (!forms.ContainsKey(PluralCategory.Other))
        {
            throw new ArgumentException("A plural text needs an \"other\" form.", nameof(forms));
        }
        return new TextEntry(new Dictionary<PluralCategory, string>(forms)) { CountArgument = countArgument };
    }

    /// <summary>The template for a count; a form the table lacks falls back to "other".</summary>
    public string For(PluralCategory category) =>
        forms.TryGetValue(category, out string? template) ? template : forms[PluralCategory.Other];
}

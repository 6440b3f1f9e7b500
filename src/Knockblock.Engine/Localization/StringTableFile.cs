/*
 * Turns the JSON files of one folder into StringTable objects, rejecting broken content at load
 * time instead of when a text is shown. LoadAll hands each file to Load, which reads it and passes
 * the text to Parse; Parse builds one TextEntry per key through Entry, and Entry runs each
 * template through Checked. The raw JSON and the source label travel down these calls only so that
 * Fault can name the file and line. Nothing is caught on the way up, so one bad file fails the
 * whole LoadAll.
 */
using System.Globalization;
using System.Text.Json;

namespace Knockblock.Engine.Localization;

/// <summary>
/// Reads string tables, content/strings/&lt;language&gt;.json:
/// <c>{"name": "Deutsch", "numbers": {"group": ".", "minimumGroupingDigits": 1}, "strings": {"key": "text {0}", "plural.key": {"one": "…", "other": "…"}}}</c>;
/// a plural text whose number is not its first one says which it is, as in <c>"count": 2</c>.
/// A file that cannot be used fails with a message naming the file and the line.
/// </summary>
public static class StringTableFile
{
    public const string Folder = "strings";

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Four values cover {0} to {3}, so a template that uses {4} fails the check in Checked.
    /// </summary>
    private static readonly object[] ProbeArguments = ["a", "b", "c", "d"];

    /// <summary>Every table under <paramref name="contentRoot"/>/strings, English first, then by code.</summary>
    public static IReadOnlyList<StringTable> LoadAll(string contentRoot)
    {
        string folder = Path.Combine(contentRoot, Folder);
        if (!Directory.Exists(folder))
        {
            throw new StringTableException($"content/{Folder}: the folder of string tables is missing; put back the folder from a fresh copy of the game.");
        }
        // Sorting the paths first makes the load order, and so which bad file is reported first,
        // independent of the file system. ToList runs the loads here, once. Files de, en, fr come
        // out as en, de, fr, the order in which SelectNext steps through them.
        var tables = Directory.GetFiles(folder, "*.json")
            .Order(StringComparer.Ordinal)
            .Select(Load)
            .OrderBy(static t => t.Language == LocalizationService.English ? 0 : 1)
            .ThenBy(static t => t.Language, StringComparer.Ordinal)
            .ToList();
        // After the sort an English table can only be at index 0, so looking there is enough. The
        // match is exact: EN.json does not count.
        if (tables.Count == 0 || tables[0].Language != LocalizationService.English)
        {
            throw new StringTableException($"content/{Folder}/{LocalizationService.English}.json is missing; every other language falls back to it. Put it back from a fresh copy of the game.");
        }
        return tables;
    }

    public static StringTable Load(string path)
    {
        string source = $"content/{Folder}/{Path.GetFileName(path)}";
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StringTableException($"{source}: cannot be read ({e.Message}).", e);
        }
        // The language code comes from the file name, never from the JSON itself.
        return Parse(Path.GetFileNameWithoutExtension(path), text, source);
    }

    public static StringTable Parse(string language, string json, string source)
    {
        JsonElement root;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json, Options);
            // The clone outlives the document, which is disposed at the end of this block; without
            // it, later reads of root would throw.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            throw new StringTableException($"{source}, line {line}: not valid JSON ({FirstSentence(e.Message)}).", e);
        }
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("strings", out JsonElement strings) || strings.ValueKind != JsonValueKind.Object)
        {
            throw new StringTableException($"{source}, line 1: expected an object with an object \"strings\" of texts by key.");
        }
        var entries = new Dictionary<string, TextEntry>(StringComparer.Ordinal);
        foreach (JsonProperty property in strings.EnumerateObject())
        {
            // A key that appears twice keeps its last text, where Add would throw.
            entries[property.Name] = Entry(property, json, source);
        }
        string name = root.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : language;
        // A default element has the kind Undefined, so both settings below take their defaults
        // when "numbers" is absent or not an object.
        JsonElement numbers = root.TryGetProperty("numbers", out JsonElement found) && found.ValueKind == JsonValueKind.Object ? found : default;
        return new StringTable(language, name, entries)
        {
            GroupSeparator = numbers.ValueKind == JsonValueKind.Object && numbers.TryGetProperty("group", out JsonElement g) && g.ValueKind == JsonValueKind.String ? g.GetString()! : ",",
            MinimumGroupingDigits = numbers.ValueKind == JsonValueKind.Object && numbers.TryGetProperty("minimumGroupingDigits", out JsonElement m) && m.TryGetInt32(out int digits) && digits >= 1 ? digits : 1,
        };
    }

    private static TextEntry Entry(JsonProperty property, string json, string source)
    {
        JsonElement value = property.Value;
        if (value.ValueKind == JsonValueKind.String)
        {
            return TextEntry.Single(Checked(value.GetString()!, property.Name, json, source));
        }
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fault(property.Name, json, source, "a text is a string, or an object of plural forms (\"one\", \"few\", \"many\", \"other\")");
        }
        var forms = new Dictionary<PluralCategory, string>();
        int? count = null;
        foreach (JsonProperty form in value.EnumerateObject())
        {
            // Handled before the enum parse, which would reject "count" as an unknown plural form.
            if (form.Name == "count")
            {
                count = form.Value.TryGetInt32(out int index) && index >= 0 ? index
                    : throw Fault(property.Name, json, source, "\"count\" names the argument whose number picks the form, 0 for {0}");
                continue;
            }
            // TryParse also accepts digits such as "3" and any casing; the lower-case test turns
            // away "3" and "One". An empty name already fails the parse, so its first character is
            // never read.
            if (!Enum.TryParse(form.Name, ignoreCase: true, out PluralCategory category) || !char.IsLower(form.Name[0]) || form.Value.ValueKind != JsonValueKind.String)
            {
                throw Fault(property.Name, json, source, $"the plural form \"{form.Name}\" is not one of zero, one, two, few, many, other with a string");
            }
            forms[category] = Checked(form.Value.GetString()!, property.Name, json, source);
        }
        // LocalizationService.Format asks for this form whenever no count is found among the
        // arguments.
        if (!forms.ContainsKey(PluralCategory.Other))
        {
            throw Fault(property.Name, json, source, "a plural text needs an \"other\" form");
        }
        return TextEntry.Plural(forms, count);
    }

    /// <summary>A template with a stray brace would fail when shown; it fails here instead, where the file can be named.</summary>
    private static string Checked(string template, string key, string json, string source)
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, template, ProbeArguments);
        }
        catch (FormatException)
        {
            throw Fault(key, json, source, "the text has a brace that is not an argument such as {0}; write {{ and }} for braces");
        }
        return template;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside an
    /// expression, as the count check does.
    /// </summary>
    private static StringTableException Fault(string key, string json, string source, string problem) =>
        new($"{source}, line {LineOf(key, json)}: \"{key}\": {problem}.");

    /// <summary>JSON elements do not know their line; the key's first appearance in the text is where a reader looks.</summary>
    private static int LineOf(string key, string json)
    {
        int at = json.IndexOf($"\"{key}\"", StringComparison.Ordinal);
        return at < 0 ? 1 : json.AsSpan(0, at).Count('\n') + 1;
    }

    private static string FirstSentence(string message)
    {
        // The parser's messages end with their own zero-based position, which would contradict the
        // line already named; cutting at the first ". " drops it.
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}

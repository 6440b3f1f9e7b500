/*
 * Turns catalogue text into a LevelConfiguration whose array order gives the level numbers. Load
 * reads the file and hands Parse a callback for template files, so Parse itself does no file
 * access and works on text from any source. Parse checks the top-level shape, then ReadEntry turns
 * each entry into a Level, with one template dictionary shared across the whole parse. The first
 * problem these checks find throws LevelContentException, so a partly read catalogue is never
 * returned.
 */
using System.Globalization;
using System.Text.Json;
using Knockblock.Engine.Core;

namespace Knockblock.Game.Level;

/// <summary>
/// Reads the level catalogue, levels.json, and the templates it names from a content
/// directory. Each entry is either generator settings, <c>{"seed": S, "blockCount": B,
/// "generatorVersion": V}</c>, or a hand-made layout, <c>{"template": "name"}</c> (with an
/// optional seed), read from templates/name.txt. Anything the game could not use stops the
/// load with a message naming the file, the entry and the problem.
/// </summary>
public static class LevelCatalogueLoader
{
    public const string CATALOGUE_FILE = "levels.json";
    public const string TEMPLATE_FOLDER = "templates";

    private const int MaxBlockCount = 100;
    private const int FirstVersion = 1;
    private const int LastVersion = 4;

    /// <summary>
    /// The JSON reader rejects comments and trailing commas by default; these options let the
    /// catalogue contain both.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Loads the catalogue of the content directory; the file names in messages start at "content/".</summary>
    public static LevelConfiguration Load(string contentDirectory)
    {
        string path = Path.Combine(contentDirectory, CATALOGUE_FILE);
        string file = "content/" + CATALOGUE_FILE;
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelContentException($"{file}: cannot be read ({e.Message}); the game needs its level catalogue at {path}.");
        }
        return Parse(json, file, name => ReadTemplate(contentDirectory, name));
    }

    /// <summary>Parses catalogue text; <paramref name="readTemplate"/> gives the text and file label of a named template.</summary>
    public static LevelConfiguration Parse(string json, string file, Func<string, (string Text, string File)> readTemplate)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from 0, so one is added to give the position as
            // an editor shows it.
            throw new LevelContentException($"{file}: is not valid JSON at line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}: {e.Message}");
        }
        // The elements read below are views into the document and must not outlive it; the levels
        // keep only numbers, strings and scene objects.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new LevelContentException($"{file}: must be an object with a \"levels\" array, as in {{\"levels\": [{{\"seed\": 1, \"blockCount\": 3, \"generatorVersion\": 2}}]}}.");
            }
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (property.Name != "levels")
                {
                    throw new LevelContentException($"{file}: has an unknown field \"{property.Name}\"; only \"levels\" belongs at the top.");
                }
            }
            // Holds each template by name for this parse, so entries that name the same one share
            // a single SceneObject and its file is read once.
            var templates = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
            var levels = new List<Level>();
            int index = 0;
            foreach (JsonElement item in list.EnumerateArray())
            {
                // The label carries the index from 0, which is also the level number, so a message
                // starts like "content/levels.json, levels[3]".
                levels.Add(ReadEntry(item, $"{file}, levels[{index}]", index, templates, readTemplate));
                index++;
            }
            if (levels.Count == 0)
            {
                throw new LevelContentException($"{file}: the \"levels\" array is empty; the game needs at least one level.");
            }
            return new LevelConfiguration { Name = "levels", levels = [.. levels] };
        }
    }

    private static Level ReadEntry(JsonElement item, string entry, int index, Dictionary<string, SceneObject> templates, Func<string, (string Text, string File)> readTemplate)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw new LevelContentException($"{entry}: must be an object such as {{\"seed\": 1, \"blockCount\": 3, \"generatorVersion\": 2}} or {{\"template\": \"one-move\"}}.");
        }
        // Names are checked before values and compared exactly, so a misspelling such as
        // "blockcount" is reported as an unknown field and not as a missing blockCount.
        foreach (JsonProperty property in item.EnumerateObject())
        {
            if (property.Name is not ("seed" or "blockCount" or "generatorVersion" or "template"))
            {
                throw new LevelContentException($"{entry}: has an unknown field \"{property.Name}\"; an entry has seed, blockCount and generatorVersion, or template.");
            }
        }
        var level = new Level { Name = string.Create(CultureInfo.InvariantCulture, $"Level {index}") };
        // The seed is optional only beside a template, where a missing one becomes 0; for a
        // generated level ReadInt throws instead of returning null.
        level.seed = ReadInt(item, "seed", entry, int.MinValue, int.MaxValue, required: !item.TryGetProperty("template", out _)) ?? 0;
        if (item.TryGetProperty("template", out JsonElement templateName))
        {
            string name = TemplateName(templateName, entry);
            if (item.TryGetProperty("generatorVersion", out _))
            {
                throw new LevelContentException($"{entry}: a template entry takes no generatorVersion (the template is built as drawn); remove it.");
            }
            if (!templates.TryGetValue(name, out SceneObject? template))
            {
                LevelTemplate parsed;
                try
                {
                    (string text, string file) = readTemplate(name);
                    parsed = LevelTemplateParser.Parse(name, text, file);
                }
                catch (LevelContentException e)
                {
                    // Puts the catalogue entry in front of the template's own message, so both
                    // places are named. Only the message carries over: the new exception has the
                    // default Fault and no Details.
                    throw new LevelContentException($"{entry} (template \"{name}\"): {e.Message}");
                }
                template = parsed.ToSceneObject();
                templates.Add(name, template);
            }
            // One child of the template's root is not counted as a block, so a root with 5
            // children gives 4 blocks.
            int blocks = template.Transform.ChildCount - 1;
            int? given = ReadInt(item, "blockCount", entry, 0, MaxBlockCount, required: false);
            // A template entry may repeat its block count, but the layout decides: with 4 blocks
            // drawn, leaving blockCount out or giving 4 passes, and 3 stops the load.
            if (given is not null && given != blocks)
            {
                throw new LevelContentException($"{entry}: blockCount is {given} but template \"{name}\" has {blocks} blocks; remove blockCount or make it {blocks}.");
            }
            level.blockCount = blocks;
            level.template = template;
            return level;
        }
        // Both fields are required here, so ReadInt either returns a number or throws, and the
        // null case cannot reach Value.
        level.blockCount = ReadInt(item, "blockCount", entry, 0, MaxBlockCount, required: true)!.Value;
        level.generatorVersion = ReadInt(item, "generatorVersion", entry, FirstVersion, LastVersion, required: true)!.Value;
        return level;
    }

    /// <summary>
    /// Returns null only when an optional field is absent. A field that is present must hold a
    /// whole number from min to max, both included, even when it is optional, so a JSON null or a
    /// quoted number throws.
    /// </summary>
    private static int? ReadInt(JsonElement item, string field, string entry, int min, int max, bool required)
    {
        if (!item.TryGetProperty(field, out JsonElement value))
        {
            return required ? throw new LevelContentException($"{entry}: has no {field}; a generated level needs seed, blockCount and generatorVersion.") : null;
        }
        // The kind is tested first because TryGetInt32 throws on anything but a number; for 2.5 or
        // 3000000000 it returns false, which leads to the same message.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number) || number < min || number > max)
        {
            // A minimum of int.MinValue marks a field without a limit of its own, as the seed is,
            // so the message leaves the range out.
            string range = min == int.MinValue ? "a whole number" : string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}");
            throw new LevelContentException($"{entry}: {field} must be {range}, not {value.GetRawText()}.");
        }
        return number;
    }

    /// <summary>Template names are plain words, so a name can never reach outside the template folder.</summary>
    private static string TemplateName(JsonElement value, string entry)
    {
        string? name = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // The empty name needs its own test because All is true for no characters. "far-knock"
        // passes; "Far_Knock" and "../x" are refused, since capitals, underscores, dots and
        // slashes are outside the set.
        if (string.IsNullOrEmpty(name) || !name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
        {
            throw new LevelContentException($"{entry}: template must name a file of {TEMPLATE_FOLDER}/ without its .txt ending, in lowercase letters, digits and '-', not {value.GetRawText()}.");
        }
        return name;
    }

    /// <summary>
    /// Returns the text with a label that starts at "content/" whatever the real directory is. A
    /// failed read becomes a LevelContentException, which ReadEntry catches to add the entry that
    /// named the template.
    /// </summary>
    private static (string Text, string File) ReadTemplate(string contentDirectory, string name)
    {
        string path = Path.Combine(contentDirectory, TEMPLATE_FOLDER, name + ".txt");
        string file = $"content/{TEMPLATE_FOLDER}/{name}.txt";
        try
        {
            return (File.ReadAllText(path), file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelContentException($"{file}: cannot be read ({e.Message}); add the template or fix its name in the catalogue.", TemplateFault.Unreadable);
        }
    }
}

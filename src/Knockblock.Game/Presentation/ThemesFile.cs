/*
 * Turns the JSON theme list into a Themes asset, keeping the file's order. Load reads the text and
 * hands it to Parse, which builds one Theme per array entry through Text and ColorOf. A failed
 * read, bad JSON, or a missing or malformed value surfaces as InvalidDataException naming the
 * source, and one bad entry rejects the whole list.
 */
using System.Text.Json;
using Knockblock.Engine.Rendering;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Reads the theme list, content/themes.json: <c>{"themes": [{"name", "block", "player",
/// "background"}, …]}</c> with colours as "#RRGGBB" or "#RRGGBBAA".
/// </summary>
public static class ThemesFile
{
    public static Themes Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"{path}: cannot be read ({e.Message}).", e);
        }
        return Parse(text, path);
    }

    public static Themes Parse(string json, string source)
    {
        JsonElement root;
        try
        {
            root = JsonDocument.Parse(json).RootElement;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON ({e.Message}).", e);
        }
        // The kind checks must come first: TryGetProperty throws on a non-object and
        // GetArrayLength on a non-array. An empty list is refused because ThemeHandler would then
        // apply no colours.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("themes", out JsonElement list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            throw new InvalidDataException($"{source}: expected an object with a non-empty array \"themes\".");
        }
        var themes = new List<Theme>();
        // Zero-based and used only in error messages, so "theme 2" means the third entry.
        int index = 0;
        foreach (JsonElement entry in list.EnumerateArray())
        {
            themes.Add(new Theme
            {
                Name = Text(entry, "name", source, index),
                blockColor = ColorOf(entry, "block", source, index),
                playerColor = ColorOf(entry, "player", source, index),
                backgroundColor = ColorOf(entry, "background", source, index),
            });
            index++;
        }
        // Order matters: with three entries, level 31 gives index 3, which wraps to the first.
        return new Themes { Name = "Themes", themes = [.. themes] };
    }

    private static string Text(JsonElement entry, string key, string source, int index)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(key, out JsonElement value) || value.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException($"{source}: theme {index} has no text \"{key}\".");
        }
        // Non-null because the kind was checked as String; an empty string still passes.
        return value.GetString()!;
    }

    private static Color ColorOf(JsonElement entry, string key, string source, int index)
    {
        string text = Text(entry, key, source, index);
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException e)
        {
            // Adds the entry and key, which the colour parser cannot know.
            throw new InvalidDataException($"{source}: theme {index} \"{key}\": {e.Message}", e);
        }
    }
}

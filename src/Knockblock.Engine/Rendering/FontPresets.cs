using System.Text.Json;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Rendering;

/// <summary>
/// Material presets of fonts, loaded by name from content/Fonts/&lt;name&gt;.json:
/// <c>{"colors": {"_OutlineColor": "#1E2A38"}, "floats": {"_OutlineWidth": 0.06}}</c>. A font
/// "X SDF" has presets "X SDF Outline", "X SDF Glow" and so on. Only names of files inside that
/// folder are looked up: a name with a path in it is refused and logged.
/// </summary>
public sealed class FontPresets(string contentRoot)
{
    public const string Folder = "Fonts";

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Presets that never load, for scenes built without content.</summary>
    public static FontPresets None { get; } = new("");

    /// <summary>A new material read from the preset of that name, or none when there is no such preset or it cannot be read (logged).</summary>
    public Material? Load(string name)
    {
        if (!IsPlainName(name))
        {
            Log.Error($"The font preset name '{name}' is refused: presets are looked up by name inside content/{Folder} only, and this one would leave it.");
            return null;
        }
        if (contentRoot.Length == 0)
        {
            return null;
        }
        string path = Path.Combine(contentRoot, Folder, name + ".json");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The font preset content/{Folder}/{name}.json cannot be read ({e.Message}); check the file's permissions.");
            return null;
        }
        return Parse(name, text);
    }

    /// <summary>A file name and nothing else: no folder part, no "..", nothing the file system would read as a path.</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0
        && name.Trim() == name
        && name is not ("." or "..")
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
        && !name.Contains("..", StringComparison.Ordinal);

    private static Material? Parse(string name, string text)
    {
        var material = new Material(name);
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, Options);
            JsonElement root = document.RootElement;
            if (root.TryGetProperty("colors", out JsonElement colors))
            {
                foreach (JsonProperty color in colors.EnumerateObject())
                {
                    material.SetColor(color.Name, Color.FromHex(color.Value.GetString() ?? ""));
                }
            }
            if (root.TryGetProperty("floats", out JsonElement floats))
            {
                foreach (JsonProperty value in floats.EnumerateObject())
                {
                    material.SetFloat(value.Name, value.Value.GetSingle());
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error($"The font preset content/{Folder}/{name}.json, line {(e.LineNumber ?? 0) + 1}, is not valid JSON ({e.Message}); mend it or put it back from a fresh copy of the game.");
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            Log.Error($"The font preset content/{Folder}/{name}.json does not hold \"colors\" of \"#RRGGBB(AA)\" texts and \"floats\" of numbers ({e.Message}); mend it or put it back from a fresh copy of the game.");
            return null;
        }
        return material;
    }
}

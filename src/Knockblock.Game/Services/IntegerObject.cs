using System.Text.Json;

namespace Knockblock.Game.Services;

/// <summary>Reads a JSON object and keeps the members whose values are 32-bit integers; the others are named as ignored.</summary>
internal static class IntegerObject
{
    public static (Dictionary<string, int> Values, List<string> Ignored) Parse(ReadOnlyMemory<byte> json)
    {
        using JsonDocument document = ParseJson(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"the answer is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object of names and integers");
        }
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var ignored = new List<string>();
        foreach (JsonProperty member in document.RootElement.EnumerateObject())
        {
            string name = NameOf(member);
            if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out int value))
            {
                values[name] = value;
            }
            else
            {
                ignored.Add(name);
            }
        }
        return (values, ignored);
    }

    /// <summary>A member's name; the reader checks a name's UTF-8 only when it is asked for it.</summary>
    private static string NameOf(JsonProperty member)
    {
        try
        {
            return member.Name;
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException($"the answer holds a name that is not valid UTF-8 ({e.Message})", e);
        }
    }

    private static JsonDocument ParseJson(ReadOnlyMemory<byte> json)
    {
        try
        {
            return JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the answer is not valid JSON ({e.Message})", e);
        }
    }
}

/*
 * Keeps colours and floats in two separate tables keyed by case-sensitive names, so one name can
 * hold both; setting a name again replaces its value.
 */
namespace Knockblock.Engine.Rendering;

/// <summary>Named colour and float properties that shapes and text read when drawn ("_Color", say).</summary>
public sealed class Material(string name)
{
    private readonly Dictionary<string, Color> colors = [];
    private readonly Dictionary<string, float> floats = [];

    public string Name { get; } = name;

    public bool HasColor(string property) => colors.ContainsKey(property);

    /// <summary>
    /// Unset reads as white, so callers wanting another fallback, such as SpriteDepth with clear,
    /// must ask HasColor first.
    /// </summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out Color c) ? c : Color.White;

    public void SetColor(string property, Color color) => colors[property] = color;

    public bool HasFloat(string property) => floats.ContainsKey(property);

    /// <summary>
    /// Unset reads as 0, so a text whose material sets only "_OutlineColor" gets width 0 and no
    /// outline.
    /// </summary>
    public float GetFloat(string property) => floats.TryGetValue(property, out float f) ? f : 0f;

    public void SetFloat(string property, float value) => floats[property] = value;
}

using System.Numerics;

namespace Knockblock.Engine.Rendering;

/// <summary>
/// The depth a sprite's material gives a box shape: a soft shadow offset in world units (y up)
/// drawn under it, and a highlight across its upper part drawn over it. Both fade with the
/// sprite's alpha, so a block that fades out takes its shadow with it. A transparent colour
/// means none.
/// </summary>
public readonly record struct SpriteDepth(Color Shadow, Vector2 ShadowOffset, Color Highlight)
{
    public const string ShadowColor = "_ShadowColor";
    public const string ShadowOffsetX = "_ShadowOffsetX";
    public const string ShadowOffsetY = "_ShadowOffsetY";
    public const string HighlightColor = "_HighlightColor";

    public bool HasShadow => Shadow.A > 0;

    public bool HasHighlight => Highlight.A > 0;

    /// <summary>The depth of a sprite drawn with <paramref name="alpha"/> under a material; without a material, none.</summary>
    public static SpriteDepth Resolve(float alpha, Material? material)
    {
        if (material is null)
        {
            return default;
        }
        Color shadow = material.HasColor(ShadowColor) ? material.GetColor(ShadowColor) : Color.Clear;
        Color highlight = material.HasColor(HighlightColor) ? material.GetColor(HighlightColor) : Color.Clear;
        var offset = new Vector2(material.GetFloat(ShadowOffsetX), material.GetFloat(ShadowOffsetY));
        return new SpriteDepth(shadow.WithAlpha(shadow.A * alpha), offset, highlight.WithAlpha(highlight.A * alpha));
    }
}

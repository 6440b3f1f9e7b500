using System.Numerics;

namespace Knockblock.Engine.Rendering;

/// <summary>
/// How a text is painted once its material has been read: the letters' colour, an optional
/// outline (its width a fraction of the font size), an optional glow around the letters (its
/// reach a fraction of the font size, its colour's alpha scaled by "_GlowPower") and an optional
/// shadow offset by a fraction of the font size (y up). A transparent colour means none.
/// </summary>
public readonly record struct TextStyle(Color Face, Color Outline, float OutlineWidth, Color Underlay, Vector2 UnderlayOffset, Color Glow = default, float GlowWidth = 0)
{
    public const string FaceColor = "_FaceColor";
    public const string OutlineColor = "_OutlineColor";
    public const string OutlineWidthProperty = "_OutlineWidth";
    public const string UnderlayColor = "_UnderlayColor";
    public const string UnderlayOffsetX = "_UnderlayOffsetX";
    public const string UnderlayOffsetY = "_UnderlayOffsetY";
    public const string GlowColor = "_GlowColor";
    public const string GlowOuter = "_GlowOuter";
    public const string GlowPower = "_GlowPower";

    public bool HasOutline => Outline.A > 0 && OutlineWidth > 0;

    public bool HasUnderlay => Underlay.A > 0 && UnderlayOffset != Vector2.Zero;

    public bool HasGlow => Glow.A > 0 && GlowWidth > 0;

    /// <summary>The style of a text of the given colour under a material; without a material, plain letters.</summary>
    public static TextStyle Resolve(Color color, Material? material)
    {
        if (material is null)
        {
            return new TextStyle(color, Color.Clear, 0, Color.Clear, Vector2.Zero);
        }
        Color face = material.HasColor(FaceColor) ? color * material.GetColor(FaceColor) : color;
        Color outline = material.HasColor(OutlineColor) ? material.GetColor(OutlineColor) : Color.Clear;
        Color underlay = material.HasColor(UnderlayColor) ? material.GetColor(UnderlayColor) : Color.Clear;
        Color glow = material.HasColor(GlowColor) ? material.GetColor(GlowColor) : Color.Clear;
        float power = material.HasFloat(GlowPower) ? Math.Clamp(material.GetFloat(GlowPower), 0, 1) : 1;
        var offset = new Vector2(material.GetFloat(UnderlayOffsetX), material.GetFloat(UnderlayOffsetY));
        float alpha = color.A;
        return new TextStyle(
            face, outline.WithAlpha(outline.A * alpha), material.GetFloat(OutlineWidthProperty),
            underlay.WithAlpha(underlay.A * alpha), offset,
            glow.WithAlpha(glow.A * power * alpha), material.GetFloat(GlowOuter));
    }
}

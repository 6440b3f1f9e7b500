using System.Numerics;

namespace Knockblock.Engine.Rendering;

/// <summary>
/// Text drawn centred on its object, <see cref="FontSize"/> world units tall. A material's
/// "_FaceColor" tints the letters; "_OutlineColor" with "_OutlineWidth" (a fraction of the
/// font size) draws an outline, and "_UnderlayColor" with "_UnderlayOffsetX"/"_UnderlayOffsetY"
/// a shadow behind them.
/// </summary>
public sealed class TextLabel : Renderer
{
    /// <summary>Letter widths are unknown without a font; culling assumes letters this wide for their height.</summary>
    private const float TypicalAdvance = 0.6f;

    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public float FontSize { get; set; } = 0.5f;

    /// <summary>The font to draw with; none for the backend's default font.</summary>
    public FontAsset? Font { get; set; }

    public override Bounds2D Bounds
    {
        get
        {
            Vector3 scale = Transform.LossyScale;
            float height = FontSize * Math.Abs(scale.Y);
            float width = FontSize * Math.Abs(scale.X) * TypicalAdvance * Math.Max(1, Text.Length);
            return Bounds2D.AroundTurned(DrawnAt, new Vector2(width, height), Transform.Rotation);
        }
    }
}

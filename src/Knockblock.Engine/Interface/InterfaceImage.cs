using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Interface;

/// <summary>A shape or an image filling its element's rectangle.</summary>
public sealed class InterfaceImage : Graphic
{
    public SpriteShape Shape { get; set; } = SpriteShape.Square;

    /// <summary>For <see cref="SpriteShape.RoundedSquare"/>: the corner radius as a fraction of the shorter side's half.</summary>
    public float Roundness { get; set; } = 0.3f;

    /// <summary>For <see cref="SpriteShape.Image"/>: the image file under content/.</summary>
    public string? ImagePath { get; set; }

    /// <summary>A soft light around the shape, fading out over <see cref="GlowSize"/>; transparent for none.</summary>
    public Color Glow { get; set; } = Color.Clear;

    /// <summary>How far the glow reaches beyond the shape, in canvas units.</summary>
    public float GlowSize { get; set; } = 16f;

    /// <summary>A ring drawn round the shape, <see cref="OutlineGap"/> away from it; transparent for none (a focused control's ring).</summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>The ring's thickness, in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>The space between the shape and its ring, in canvas units.</summary>
    public float OutlineGap { get; set; } = 3f;
}

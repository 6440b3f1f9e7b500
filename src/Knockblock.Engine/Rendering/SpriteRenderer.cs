using System.Numerics;

namespace Knockblock.Engine.Rendering;

/// <summary>A shape or image of <see cref="Size"/> world units centred on its object, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteShape Shape { get; set; } = SpriteShape.RoundedSquare;

    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>For <see cref="SpriteShape.Image"/>: the image file under content/.</summary>
    public string? ImagePath { get; set; }
}

using System.Numerics;

namespace Knockblock.Engine.Rendering;

/// <summary>A shape or image of <see cref="Size"/> world units centred on its object, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteShape Shape { get; set; } = SpriteShape.RoundedSquare;

    public Color Color { get; set; } = Color.White;

    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>For <see cref="SpriteShape.RoundedSquare"/>: the corner radius as a fraction of the shorter side's half.</summary>
    public float Roundness { get; set; } = 0.3f;

    /// <summary>For <see cref="SpriteShape.Ring"/>: the ring's thickness as a fraction of the radius.</summary>
    public float RingThickness { get; set; } = 0.2f;

    /// <summary>For <see cref="SpriteShape.Image"/>: the image file under content/.</summary>
    public string? ImagePath { get; set; }

    /// <summary>The world box of the sprite, after the object's scale and rotation.</summary>
    public override Bounds2D Bounds
    {
        get
        {
            Vector3 scale = Transform.LossyScale;
            return Bounds2D.AroundTurned(DrawnAt, Size * new Vector2(scale.X, scale.Y), Transform.Rotation);
        }
    }

    /// <summary>The colour drawn: <see cref="Color"/> times the material's tint.</summary>
    public Color DrawColor => Color * MaterialTint;
}

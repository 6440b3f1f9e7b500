namespace Knockblock.Engine.Rendering;

public enum SpriteShape
{
    RoundedSquare,
    Square,
    Circle,
    Ring,
    Triangle,
    Image,

    /// <summary>A box of the sprite's colour at its bottom edge that fades to nothing at its top edge.</summary>
    Gradient,
}

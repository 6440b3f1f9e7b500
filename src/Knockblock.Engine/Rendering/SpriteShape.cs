namespace Knockblock.Engine.Rendering;

public enum SpriteShape
{
    RoundedSquare,
    Square,
    Circle,
    Ring,
    Triangle,
    Image,
}

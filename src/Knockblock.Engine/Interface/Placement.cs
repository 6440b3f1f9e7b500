using System.Numerics;

namespace Knockblock.Engine.Interface;

/// <summary>
/// Where an interface element lies: its rectangle in its own space (the pivot at the origin)
/// and the scale and offset that map that space into canvas units.
/// </summary>
internal readonly record struct Placement(Rect Local, Vector2 Origin, Vector2 Scale, Canvas Canvas)
{
    public Rect InCanvas => new(Origin.X + Local.X * Scale.X, Origin.Y + Local.Y * Scale.Y, Local.Width * Scale.X, Local.Height * Scale.Y);
}

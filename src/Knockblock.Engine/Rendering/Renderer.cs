using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Engine.Rendering;

/// <summary>Something drawn in the world; lower sorting orders are drawn first.</summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    /// <summary>
    /// Part of the still picture under everything that moves (a background, a board, its tiles).
    /// The window may keep the backdrop renderers drawn first as one picture and draw them again
    /// only when one of them, the camera or the window changes; mark only what lies below all else.
    /// </summary>
    public bool IsBackdrop { get; set; }

    /// <summary>The material whose named properties the drawing reads; none for plain colour.</summary>
    public Material? Material { get; set; }

    /// <summary>
    /// World units the drawing is moved from its object, which stays where it is: a block seen
    /// sliding back to a cell it already holds again.
    /// </summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>True while the last drawn frame had this renderer inside the camera's view.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The world-space box the drawing covers.</summary>
    public virtual Bounds2D Bounds => new(DrawnAt, Vector2.Zero);

    /// <summary>The world point the drawing is centred on: the object's position and <see cref="DrawOffset"/>.</summary>
    public Vector2 DrawnAt => Flat(Transform.Position) + DrawOffset;

    /// <summary>The material's "_Color" tint, white when there is none.</summary>
    public Color MaterialTint => Material is { } m && m.HasColor("_Color") ? m.GetColor("_Color") : Color.White;

    private protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

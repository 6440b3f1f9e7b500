using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Engine.Physics;

/// <summary>
/// An axis-aligned box around its object's position, scaled by the object's scale unless
/// <see cref="ScalesWithObject"/> is off.
/// </summary>
public sealed class BoxCollider2D : Component
{
    internal int order;
    internal Rigidbody2D? body;

    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>
    /// Off for a box whose object's scale is only a look (a pop or a squash): the box keeps its
    /// size, so what it touches and when does not change with the look.
    /// </summary>
    public bool ScalesWithObject { get; set; } = true;

    public Rigidbody2D? AttachedBody => body;

    protected internal override void Awake() => body = SceneObject.GetComponent<Rigidbody2D>();

    /// <summary>
    /// Takes part in physics: enabled, on an active object that is not about to be destroyed, and
    /// its body (if any) simulated. An object destroyed during a frame lives on to its end; it must
    /// not knock, or stop, what was created in its place meanwhile.
    /// </summary>
    internal bool Participates => IsActiveAndEnabled && (body is null || body.Simulated) && !SceneObject.IsBeingDestroyed;

    internal bool IsDynamic => body is { BodyType: BodyType.Dynamic };

    internal void Bounds(out float minX, out float minY, out float maxX, out float maxY)
    {
        Transform t = Transform;
        Vector3 p = t.Position;
        Vector3 s = ScalesWithObject ? t.LossyScale : Vector3.One;
        float hx = Math.Abs(Size.X * s.X) * 0.5f;
        float hy = Math.Abs(Size.Y * s.Y) * 0.5f;
        float cx = p.X + Offset.X * s.X;
        float cy = p.Y + Offset.Y * s.Y;
        minX = cx - hx;
        maxX = cx + hx;
        minY = cy - hy;
        maxY = cy + hy;
    }
}

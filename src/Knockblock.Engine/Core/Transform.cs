using System.Numerics;

namespace Knockblock.Engine.Core;

/// <summary>
/// Position, scale and rotation about the depth axis, relative to a parent. A positive angle turns
/// counter-clockwise as the camera sees it. Children keep their order.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the depth axis relative to the parent, in degrees.</summary>
    public float LocalRotation { get; set; }

    public Transform GetChild(int index) => children[index];

    public ListView<Transform> Children => new(children);

    internal List<Transform> ChildList => children;

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation + LocalRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The product of the scales down from the root.</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Maps a point from this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 scaled = local * LossyScale;
        Vector2 turned = Rotate(new Vector2(scaled.X, scaled.Y), Rotation);
        Vector3 origin = Position;
        return new Vector3(origin.X + turned.X, origin.Y + turned.Y, origin.Z + scaled.Z);
    }

    /// <summary>Maps a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 offset = world - Position;
        Vector2 turned = Rotate(new Vector2(offset.X, offset.Y), -Rotation);
        Vector3 scale = LossyScale;
        return new Vector3(
            scale.X == 0 ? 0 : turned.X / scale.X,
            scale.Y == 0 ? 0 : turned.Y / scale.Y,
            scale.Z == 0 ? 0 : offset.Z / scale.Z);
    }

    /// <summary>Moves this transform under a new parent (or to the root), keeping its world position when asked.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (Transform? t = parent; t is not null; t = t.Parent)
        {
            if (t == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
            }
        }
        Vector3 world = Position;
        float rotation = Rotation;
        bool wasActive = SceneObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = world;
            Rotation = rotation;
        }
        SceneObject.HierarchyActivityMayHaveChanged(wasActive);
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal void AdoptCopy(Transform child)
    {
        child.Parent = this;
        children.Add(child);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }
        double r = degrees * Math.PI / 180.0;
        float c = (float)Math.Cos(r);
        float s = (float)Math.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}

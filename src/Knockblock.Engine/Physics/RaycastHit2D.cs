using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Engine.Physics;

/// <summary>The nearest collider a ray met; <see cref="Collider"/> is none when it met nothing.</summary>
public readonly record struct RaycastHit2D(BoxCollider2D? Collider, float Distance, Vector2 Point)
{
    public bool Hit => Collider is not null;

    public Transform? Transform => Collider?.Transform;

    public SceneObject? SceneObject => Collider?.SceneObject;
}

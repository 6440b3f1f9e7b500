using Knockblock.Engine.Core;

namespace Knockblock.Engine.Physics;

/// <summary>The start of a touch between two colliders, as seen from one side.</summary>
public readonly record struct Contact2D(BoxCollider2D Collider, BoxCollider2D OtherCollider)
{
    public SceneObject Other => OtherCollider.SceneObject;
}

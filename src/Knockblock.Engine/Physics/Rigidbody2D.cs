using Knockblock.Engine.Core;

namespace Knockblock.Engine.Physics;

/// <summary>
/// Marks the colliders of its object as a body. There is no gravity or integration here: the
/// game moves its bodies itself; the kind and the simulated flag only decide contacts and ray hits.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public BodyType BodyType { get; set; } = BodyType.Kinematic;

    /// <summary>Off: the body's colliders take part in neither contacts nor ray casts.</summary>
    public bool Simulated { get; set; } = true;
}

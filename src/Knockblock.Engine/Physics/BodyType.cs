namespace Knockblock.Engine.Physics;

/// <summary>How a body takes part in contacts: a contact needs at least one dynamic body.</summary>
public enum BodyType
{
    Kinematic,
    Dynamic,
}

namespace Knockblock.Game.Presentation;

/// <summary>What an <see cref="Animate"/> changes on its object.</summary>
public enum AnimateProperty
{
    POSITION = 0,
    SCALE = 1,
    ALPHA = 2,
}

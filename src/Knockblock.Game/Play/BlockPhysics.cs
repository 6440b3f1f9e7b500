namespace Knockblock.Game.Play;

/// <summary>
/// The numbers that make a stopped block land on the cell in front of the block it hit. A mover
/// first overlaps a resting block once it is within <c>ColliderSize</c> of it, which happens less
/// than one step past 1 − <c>ColliderSize</c> = 0.1 units into the last cell; with a step of
/// 0.25 units that is at most 0.35 units past the cell, so rounding snaps it back. Multiples of
/// 0.25 are exact in binary, so positions never drift over long slides.
/// </summary>
public static class BlockPhysics
{
    /// <summary>The side of a block's collider, a little smaller than its one-unit cell.</summary>
    public const float ColliderSize = 0.9f;

    /// <summary>Units the player block moves per physics step.</summary>
    public const float MoveSpeed = 0.25f;

    /// <summary>Seconds of one physics step: 120 steps a second, so a slide of 12 cells takes 0.4 s.</summary>
    public const float FixedStep = 1f / 120f;

    /// <summary>The physics layer every block lies on.</summary>
    public const string Layer = "Block";
}

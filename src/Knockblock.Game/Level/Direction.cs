namespace Knockblock.Game.Level;

/// <summary>A move direction. The values are part of the level contract: listing all directions gives them in value order.</summary>
public enum Direction
{
    UP = 0,
    RIGHT = 1,
    DOWN = 2,
    LEFT = 3,
}

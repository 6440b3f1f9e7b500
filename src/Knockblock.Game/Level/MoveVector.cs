namespace Knockblock.Game.Level;

/// <summary>One move of a generated solution: the player's cell when the move starts and the cell the block was aimed at.</summary>
public readonly record struct MoveVector(GridPoint From, GridPoint To);

/*
 * Forwards instance calls to the object the layout field holds at that moment and keeps no state
 * here; Place swaps in a search's layout only when the search ends, so a call made while one runs
 * reaches the previous layout, not the one being built.
 */
using System.Numerics;

namespace Knockblock.Game.Level;

/// <summary>The grid and generator operations of the level in play, answered by its layout.</summary>
public sealed partial class LevelGenerator
{
    public const string PLAYER_TAG = LevelLayout.PLAYER_TAG;

    /// <inheritdoc cref="LevelLayout.GetVectorForDirection"/>
    public static GridPoint GetVectorForDirection(Direction direction) => LevelLayout.GetVectorForDirection(direction);

    /// <inheritdoc cref="LevelLayout.GetDirectionForVector"/>
    public static Direction GetDirectionForVector(Vector2 vector) => LevelLayout.GetDirectionForVector(vector);

    public bool IsOutOfBounds(GridPoint location) => layout.IsOutOfBounds(location);

    public bool IsInvalidLocation(GridPoint blockLocation) => layout.IsInvalidLocation(blockLocation);

    /// <summary>
    /// After Place, the layout's random field is the shared generator, so a draw from it here
    /// shifts what later shared draws return.
    /// </summary>
    public GridPoint GetRandomLocation() => layout.GetRandomLocation();

    public Direction GetRandomDirection(GridPoint playerPos) => layout.GetRandomDirection(playerPos);

    public GridPoint GetNextBlockLocation(GridPoint playerPos, GridPoint randomDirectionVector, HashSet<GridPoint> invalidLocations) =>
        layout.GetNextBlockLocation(playerPos, randomDirectionVector, invalidLocations);

    /// <summary>
    /// The out shift is overwritten on every call, whereas TrailShift takes its total by ref and so
    /// starts from the caller's value.
    /// </summary>
    public GridPoint ShiftBlockLocationBasedOnTrails(GridPoint blockLocation, out int playerShift, GridPoint moveDirection, Direction trailsDirection) =>
        layout.ShiftBlockLocationBasedOnTrails(blockLocation, out playerShift, moveDirection, trailsDirection);

    public bool IsBadLevel(List<MoveVector> moveVectors) => layout.IsBadLevel(moveVectors);

    /// <summary>
    /// Changes level data only: CreateBlocks has already turned cells into spawned positions, so
    /// blocks on screen stay put if this runs afterwards.
    /// </summary>
    public void NormalizeBlockLocations() => layout.NormalizeBlockLocations();

    /// <summary>
    /// Skips the ClearLevel and CreateBlocks that LevelGeneratorV2 puts around an attempt, so the
    /// board and the solution list keep the old level.
    /// </summary>
    internal void BuildLayoutV2() => layout.BuildLayoutV2();

    internal bool BuildLayoutV1() => layout.BuildLayoutV1();

    internal bool MovePlayer(GridPoint stopTarget, GridPoint v, ref int steps) => layout.MovePlayer(stopTarget, v, ref steps);

    internal GridPoint TrailShift(GridPoint candidate, GridPoint v, GridPoint previousShift, ref int playerShiftTotal) =>
        layout.TrailShift(candidate, v, previousShift, ref playerShiftTotal);

    internal void MarkBlockPath(GridPoint cell, Direction direction) => layout.MarkBlockPath(cell, direction);
}

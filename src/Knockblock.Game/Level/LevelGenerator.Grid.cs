using System.Globalization;
using System.Numerics;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Randomness;

namespace Knockblock.Game.Level;

public sealed partial class LevelGenerator
{
    private const float EqualityTolerance = 1e-10f;
    private const float NormalizeTolerance = 1e-5f;

    /// <summary>The unit vector of a direction; any value that is not UP, RIGHT or DOWN counts as LEFT.</summary>
    public static GridPoint GetVectorForDirection(Direction direction) => direction switch
    {
        Direction.UP => new GridPoint(0, 1),
        Direction.RIGHT => new GridPoint(1, 0),
        Direction.DOWN => new GridPoint(0, -1),
        _ => new GridPoint(-1, 0),
    };

    /// <summary>The direction a vector points along; zero and diagonal vectors give LEFT. Logs the normalised vector.</summary>
    public static Direction GetDirectionForVector(Vector2 vector)
    {
        float length = vector.Length();
        Vector2 n = length > NormalizeTolerance ? vector / length : Vector2.Zero;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"({n.X}, {n.Y})"));
        if (AboutEqual(n, new Vector2(0, 1)))
        {
            return Direction.UP;
        }
        if (AboutEqual(n, new Vector2(1, 0)))
        {
            return Direction.RIGHT;
        }
        return AboutEqual(n, new Vector2(0, -1)) ? Direction.DOWN : Direction.LEFT;
    }

    public bool IsOutOfBounds(GridPoint location) =>
        location.X < 0 || location.Y < 0 || location.X >= gridWidth || location.Y >= gridHeight;

    /// <summary>Out of bounds, already holding a block, or stood on by the player; trails are read only inside the grid.</summary>
    public bool IsInvalidLocation(GridPoint blockLocation) =>
        IsOutOfBounds(blockLocation) || blockLocations.Contains(blockLocation) || trails[blockLocation.X, blockLocation.Y];

    /// <summary>A uniform cell of the grid: x is drawn first, then y.</summary>
    public GridPoint GetRandomLocation()
    {
        int x = SharedRandom.Range(0, gridWidth);
        int y = SharedRandom.Range(0, gridHeight);
        return new GridPoint(x, y);
    }

    private static bool AboutEqual(Vector2 a, Vector2 b) => (a - b).LengthSquared() < EqualityTolerance;
}

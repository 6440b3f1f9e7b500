using System.Globalization;
using System.Numerics;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Randomness;
using Knockblock.Game.Events;

namespace Knockblock.Game.Level;

/// <summary>
/// The data of one level and the algorithms that make it, as plain code: grid geometry, the two
/// generators, normalisation and template reading. Nothing here needs a scene or a frame; the
/// level generator component holds one of these for the level in play and puts it on screen.
/// Every draw comes from <see cref="random"/>, which for the level in play is the shared generator.
/// </summary>
public sealed partial class LevelLayout
{
    private const float EqualityTolerance = 1e-10f;
    private const float NormalizeTolerance = 1e-5f;

    /// <summary>The generator every draw comes from; reseeded with <see cref="seed"/> at the start of each attempt.</summary>
    public SeededRandom random = SharedRandom.Generator;

    public int blockCount = 10;
    public int gridWidth = 12;
    public int gridHeight = 12;

    /// <summary>0 makes the generator draw a fresh seed and store it here.</summary>
    public int seed;

    public int generatorVersion;

    public bool dontNormalize;

    /// <summary>Cells the player block stood on (and, for the first generator, cells hit blocks crossed) during generation.</summary>
    public bool[,] trails = new bool[0, 0];

    public List<Direction> moves = [];
    public List<MoveVector> moveVectors = [];

    /// <summary>The translation normalisation subtracted from the layout.</summary>
    public GridPoint shiftToCenter;

    public GridPoint startingPos;

    /// <summary>Per cell and direction, how many hit blocks crossed the cell; absent after the first generator.</summary>
    public int[,,]? blockTrails;

    public GridPoint playerPos;

    /// <summary>The obstacle cells in solution order.</summary>
    public OrderedSet<GridPoint> blockLocations = new();

    /// <summary>A layout to be made from the request, drawing from its own generator.</summary>
    public static LevelLayout For(LayoutRequest request) => new()
    {
        random = new SeededRandom(request.Seed),
        seed = request.Seed,
        blockCount = request.BlockCount,
        gridWidth = request.GridWidth,
        gridHeight = request.GridHeight,
        generatorVersion = request.GeneratorVersion,
        dontNormalize = request.DontNormalize,
    };

    /// <summary>
    /// One generation attempt of the generator the version selects, normalised when it succeeds.
    /// A failed attempt draws the seed of the next one into <see cref="seed"/>.
    /// </summary>
    public bool Attempt()
    {
        bool good;
        if (generatorVersion == 1)
        {
            good = BuildLayoutV1();
        }
        else
        {
            BuildLayoutV2();
            good = !IsBadLevel(moveVectors);
        }
        if (good)
        {
            NormalizeBlockLocations();
        }
        else
        {
            seed = NextRetrySeed();
        }
        return good;
    }

    /// <summary>
    /// The board the level needs: the smallest rectangle that holds the grid and every cell of the
    /// level, each block and the start. Normalisation centres a layout on (5, 5) whatever the grid,
    /// so on larger grids blocks lie left of and below cell (0, 0).
    /// </summary>
    public CellRect Board
    {
        get
        {
            CellRect board = CellRect.OfGrid(gridWidth, gridHeight).With(startingPos);
            foreach (GridPoint cell in blockLocations)
            {
                board = board.With(cell);
            }
            return board;
        }
    }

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
        int x = random.Range(0, gridWidth);
        int y = random.Range(0, gridHeight);
        return new GridPoint(x, y);
    }

    private static bool AboutEqual(Vector2 a, Vector2 b) => (a - b).LengthSquared() < EqualityTolerance;
}

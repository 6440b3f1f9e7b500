using System.Collections;
using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Game.Level;

/// <summary>
/// Turns the current level number into a level on screen and holds the data of the level in
/// play. The work is split by concern over the partial files beside this one: grid geometry,
/// the two generators, normalisation, block creation and clearing, templates and dispatch.
/// </summary>
public sealed partial class LevelGenerator : Component
{
    public int blockCount = 10;
    public int gridWidth = 12;
    public int gridHeight = 12;
    public int seed;
    public int generatorVersion;
    public bool debug;
    public bool dontNormalize;

    /// <summary>Cells the player block stood on (and, for the first generator, cells hit blocks crossed) during generation.</summary>
    public bool[,] trails = new bool[0, 0];

    public List<Direction> moves = [];
    public List<MoveVector> moveVectors = [];
    public GridPoint shiftToCenter;
    public GridPoint startingPos;

    /// <summary>Per cell and direction, how many hit blocks crossed the cell; absent after the first generator.</summary>
    public int[,,]? blockTrails;

    public GridPoint playerPos;

    /// <summary>The obstacle cells in solution order.</summary>
    public OrderedSet<GridPoint> blockLocations = new();

    /// <summary>The second generator's task while it is stepped by hand.</summary>
    public IEnumerator? levelGenerator;

    /// <summary>Attempts made by the generation that ran last (0 for a template level).</summary>
    public int AttemptsMade { get; private set; }

    /// <summary><see cref="blockCount"/> becomes the count truncated toward zero.</summary>
    public void SetBlockCount(float count) => blockCount = (int)count;
}

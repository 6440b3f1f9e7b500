using System.Collections;
using Knockblock.Engine.Core;
using Knockblock.Engine.Tasks;
using Knockblock.Engine.Timing;
using Knockblock.Game.Events;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Level;

/// <summary>
/// Turns the current level number into a level on screen and holds the data of the level in
/// play. The level data and the algorithms that make it are plain code in <see cref="LevelLayout"/>;
/// this component's level fields are the fields of the layout it holds, and its grid and
/// generator operations are the layout's. The partial files beside this one hold the generation
/// tasks, block creation and clearing, templates, dispatch, hints and completion.
/// </summary>
public sealed partial class LevelGenerator : SceneSingleton<LevelGenerator>
{
    private LevelLayout layout = new();

    public SpawnObject blockSpawner = null!;
    public SpawnObject playerSpawner = null!;

    public int blockCount { get => layout.blockCount; set => layout.blockCount = value; }

    public int gridWidth { get => layout.gridWidth; set => layout.gridWidth = value; }

    public int gridHeight { get => layout.gridHeight; set => layout.gridHeight = value; }

    /// <summary>0 makes the generator draw a fresh seed and store it here.</summary>
    public int seed { get => layout.seed; set => layout.seed = value; }

    public int generatorVersion { get => layout.generatorVersion; set => layout.generatorVersion = value; }

    public GameEventString? announcement;
    public GameEventNoArg? levelComplete;
    public GameEventNoArg? levelReset;

    /// <summary>Raised when a hint sends a player who left the solution's path back to the start, just before <see cref="levelReset"/>.</summary>
    public GameEventNoArg? hintLedBack;
    public GameEventNoArg? noMoreHints;
    public GameEventNoArg? levelLoaded;
    public GameEventNoArg? levelLoading;

    /// <summary>Its parent holds the hint objects of the level; the parent is deactivated at start.</summary>
    public SceneObject? hintTemplate;

    public LevelConfiguration levelConfiguration = new();

    /// <summary>The phase of the level on the board, which says whether moves, undo, reset and hints are taken.</summary>
    public PlayPhase phase = new();
    public State? blockColor;
    public State? playerColor;
    public State? bgColor;

    /// <summary>Hints left; set to the number of moves when a second-generator level is ready.</summary>
    public State? hintsAvailable;

    /// <summary>When set, the second generator is stepped by hand instead of running as a frame task.</summary>
    public bool debug;

    public bool dontNormalize { get => layout.dontNormalize; set => layout.dontNormalize = value; }

    /// <summary>Cells the player block stood on (and, for the first generator, cells hit blocks crossed) during generation.</summary>
    public bool[,] trails { get => layout.trails; set => layout.trails = value; }

    /// <summary>The obstacle blocks in solution order: the block hit by move i is element i.</summary>
    public List<Block> solution = [];

    public List<Direction> moves { get => layout.moves; set => layout.moves = value; }

    public List<MoveVector> moveVectors { get => layout.moveVectors; set => layout.moveVectors = value; }

    /// <summary>The translation normalisation subtracted from the layout.</summary>
    public GridPoint shiftToCenter { get => layout.shiftToCenter; set => layout.shiftToCenter = value; }

    public GridPoint startingPos { get => layout.startingPos; set => layout.startingPos = value; }

    /// <summary>Hints shown in the current level; clearing a level sets it to 0.</summary>
    public int HintIndex { get; set; }

    /// <summary>Per cell and direction, how many hit blocks crossed the cell; absent after the first generator.</summary>
    public int[,,]? blockTrails { get => layout.blockTrails; set => layout.blockTrails = value; }

    public GridPoint playerPos { get => layout.playerPos; set => layout.playerPos = value; }

    /// <summary>The obstacle cells in solution order.</summary>
    public OrderedSet<GridPoint> blockLocations { get => layout.blockLocations; set => layout.blockLocations = value; }

    /// <summary>The second generator's task while it is stepped by hand.</summary>
    public IEnumerator? levelGenerator;

    /// <summary>
    /// The clock that measures generation work against a frame's budget; unset, the scene's own.
    /// A scene stepped on a manual clock then makes every level within one frame.
    /// </summary>
    public IClock? workClock;

    private FrameTask? generation;

    /// <summary>The level data of the level in play, as plain code.</summary>
    public LevelLayout Layout => layout;

    /// <inheritdoc cref="LevelLayout.Board"/>
    public CellRect Board => layout.Board;

    /// <summary>Attempts made by the generation that ran last (0 for a template level).</summary>
    public int AttemptsMade { get; private set; }

    /// <summary>True while a generator started by the dispatch still has attempts to make.</summary>
    public bool IsGenerating => generation is { IsFinished: false };

    /// <summary>The zero-based current level number: the state "CurrentLevel" read as an integer.</summary>
    public int LevelNumber
    {
        get
        {
            PersistentStates states = PersistentStates.instance
                ?? throw new InvalidOperationException($"No level number: the scene has no started {nameof(PersistentStates)} holding \"{PersistentStates.CURRENT_LEVEL}\".");
            return states.GetStateByName(PersistentStates.CURRENT_LEVEL).IntValue();
        }
    }

    /// <summary><see cref="blockCount"/> becomes the count truncated toward zero.</summary>
    public void SetBlockCount(float count) => blockCount = (int)count;

    protected override void Start()
    {
        SingletonStart();
        hintTemplate?.Parent?.SetActive(false);
    }

    protected override void OnDestroy() => SingletonDestroy();
}

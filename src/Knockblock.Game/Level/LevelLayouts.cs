namespace Knockblock.Game.Level;

/// <summary>
/// Levels as plain code, from a level number or a request to the level data, without a scene or
/// a frame: the dispatch's choice of seed, block count, version and grid, and the generation
/// with its retries. The level generator component makes its levels through the same calls.
/// </summary>
public static class LevelLayouts
{
    /// <summary>The grid every level starts on until an endless level enlarges it.</summary>
    public const int DEFAULT_GRID_SIDE = 12;

    /// <summary>Endless levels stop growing here: from about 25 blocks the second generator exhausts its
    /// attempts more and more often, and from about 40 no seed succeeds, which would leave every
    /// later level an empty board.</summary>
    public const int ENDLESS_BLOCK_CAP = 24;

    /// <summary>The side that fills the view's width at a camera scale of 1; a larger grid is viewed at its side over this.</summary>
    public const int MinimumEndlessSide = 11;

    private const int LevelsPerExtraBlock = 70;
    private const int EndlessVersion = 2;

    /// <summary>
    /// What the dispatch makes for a level number: a catalogue entry on the grid given (which only
    /// endless levels change), or past the catalogue an endless level on its own grid. With
    /// <paramref name="random"/> the seed is 0, so a fresh one is drawn.
    /// </summary>
    public static LayoutRequest ForLevel(LevelConfiguration catalogue, int levelNumber, int gridWidth = DEFAULT_GRID_SIDE, int gridHeight = DEFAULT_GRID_SIDE, bool random = false)
    {
        Level[] levels = catalogue.levels;
        if (levelNumber < 0)
        {
            throw new InvalidOperationException($"The level number {levelNumber} is negative; set the state \"{Events.PersistentStates.CURRENT_LEVEL}\" to 0 or more.");
        }
        if (levels.Length == 0)
        {
            throw new InvalidOperationException("The level catalogue is empty; add at least one entry to content/levels.json.");
        }
        if (levelNumber < levels.Length)
        {
            Level entry = levels[levelNumber];
            int seed = random ? 0 : entry.seed != 0 ? entry.seed : levelNumber;
            // A template ignores the entry's version; it is read with the gap limit of the grid's last generation.
            return entry.template is { } template
                ? new LayoutRequest(seed, entry.blockCount, gridWidth, gridHeight, 0) { Template = template }
                : new LayoutRequest(seed, entry.blockCount, gridWidth, gridHeight, entry.generatorVersion);
        }
        int blocks = EndlessBlockCount(levels[^1].blockCount, levelNumber - levels.Length);
        int side = EndlessGridSide(blocks);
        return new LayoutRequest(random ? 0 : levelNumber, blocks, side, side, EndlessVersion);
    }

    /// <summary>Whether the level number lies past the catalogue.</summary>
    public static bool IsEndless(LevelConfiguration catalogue, int levelNumber) => levelNumber >= catalogue.levels.Length;

    /// <summary>The block count of an endless level: one more every 70 levels past the catalogue, up to the cap.</summary>
    public static int EndlessBlockCount(int lastEntryBlockCount, int levelsPastCatalogue)
    {
        int grown = lastEntryBlockCount + levelsPastCatalogue / LevelsPerExtraBlock;
        return Math.Max(lastEntryBlockCount, Math.Min(grown, ENDLESS_BLOCK_CAP));
    }

    /// <summary>The grid side for an endless level: the smallest square of about 11 cells per block, at least 11.</summary>
    public static int EndlessGridSide(int blockCount)
    {
        int side = (int)Math.Ceiling(Math.Sqrt(11 * blockCount));
        return side <= MinimumEndlessSide ? MinimumEndlessSide : side;
    }

    /// <summary>Makes the level of a request with all its retries.</summary>
    public static LayoutSearch Make(LayoutRequest request) => new LayoutSearch(request).Run();

    /// <summary>Makes what the dispatch makes for a level number, starting from the default grid.</summary>
    public static LayoutSearch MakeLevel(LevelConfiguration catalogue, int levelNumber) => Make(ForLevel(catalogue, levelNumber));
}

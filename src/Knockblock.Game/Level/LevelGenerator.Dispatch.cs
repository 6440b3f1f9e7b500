using System.Collections;
using System.Globalization;
using System.Numerics;
using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Events;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Level;

/// <summary>
/// The entry into level generation: the level number picks a catalogue entry, or past the end
/// of the catalogue an endless level whose block count grows every 70 levels and whose grid and
/// camera grow with it.
/// </summary>
public sealed partial class LevelGenerator
{
    private const int LevelsPerExtraBlock = 70;

    /// <summary>
    /// Endless levels stop growing here: from about 25 blocks the second generator exhausts its
    /// attempts more and more often, and from about 40 no seed succeeds, which would leave every
    /// later level an empty board.
    /// </summary>
    public const int ENDLESS_BLOCK_CAP = 24;

    private const int MinimumEndlessSide = 11;
    private const int EndlessVersion = 2;
    private const int FirstGeneratorVersion = 1;

    public void GenerateLevel() => GenerateLevel(false);

    /// <summary>The same level number with seed 0, so a fresh seed is drawn.</summary>
    public void GenerateRandomLevel() => GenerateLevel(true);

    /// <summary>Raises <see cref="levelLoading"/>, sets up the level of the current number and starts its generator.</summary>
    public void GenerateLevel(bool random)
    {
        levelLoading?.Invoke();
        int n = LevelNumber;
        Level[] levels = levelConfiguration.levels;
        int count = levels.Length;
        if (n < 0)
        {
            throw new InvalidOperationException($"The level number {n} is negative; set the state \"{PersistentStates.CURRENT_LEVEL}\" to 0 or more.");
        }
        if (count == 0)
        {
            throw new InvalidOperationException("The level catalogue is empty; add at least one entry to content/levels.json.");
        }
        if (n < count)
        {
            Level entry = levels[n];
            blockCount = entry.blockCount;
            seed = random ? 0 : entry.seed != 0 ? entry.seed : n;
            if (entry.template is not null)
            {
                generation = null;
                GenerateLevelFromTemplate(entry.template);
                return;
            }
            generatorVersion = entry.generatorVersion;
        }
        else
        {
            SetUpEndlessLevel(n, levels[count - 1], count, random);
        }
        StartGenerator();
    }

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

    private void SetUpEndlessLevel(int n, Level last, int count, bool random)
    {
        blockCount = EndlessBlockCount(last.blockCount, n - count);
        seed = random ? 0 : n;
        generatorVersion = EndlessVersion;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"seed {seed} blockcount: {blockCount}"));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"generatorVersion: {generatorVersion}"));
        int side = EndlessGridSide(blockCount);
        gridWidth = side;
        gridHeight = side;
        if (ScaleCameraToBg.instance is { } fitter)
        {
            float s = side / (float)MinimumEndlessSide;
            fitter.Transform.LocalScale = new Vector3(s, s, s);
            fitter.SetCameraSize(false);
        }
    }

    private void StartGenerator()
    {
        IEnumerator? task = generatorVersion == FirstGeneratorVersion ? GenerateNewLevel(0) : GenerateLevelV2();
        generation = task is null ? null : StartTask(task);
    }
}

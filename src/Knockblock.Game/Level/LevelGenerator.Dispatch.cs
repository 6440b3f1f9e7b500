using System.Globalization;
using System.Numerics;
using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Level;

/// <summary>
/// The entry into level generation: the level number picks a catalogue entry, or past the end
/// of the catalogue an endless level whose block count grows every 70 levels and whose grid and
/// camera grow with it. The choice itself is <see cref="LevelLayouts.ForLevel"/>.
/// </summary>
public sealed partial class LevelGenerator
{
    /// <inheritdoc cref="LevelLayouts.ENDLESS_BLOCK_CAP"/>
    public const int ENDLESS_BLOCK_CAP = LevelLayouts.ENDLESS_BLOCK_CAP;

    private const int MinimumEndlessSide = 11;

    public void GenerateLevel() => GenerateLevel(false);

    /// <summary>The same level number with seed 0, so a fresh seed is drawn.</summary>
    public void GenerateRandomLevel() => GenerateLevel(true);

    /// <summary>Raises <see cref="levelLoading"/>, sets up the level of the current number and starts its generator.</summary>
    public void GenerateLevel(bool random)
    {
        levelLoading?.Invoke();
        int n = LevelNumber;
        LayoutRequest request = LevelLayouts.ForLevel(levelConfiguration, n, gridWidth, gridHeight, random);
        blockCount = request.BlockCount;
        seed = request.Seed;
        if (request.Template is { } template)
        {
            generation = null;
            GenerateLevelFromTemplate(template);
            PrepareAhead(Following(n));
            return;
        }
        generatorVersion = request.GeneratorVersion;
        if (LevelLayouts.IsEndless(levelConfiguration, n))
        {
            SetUpEndlessLevel(request.GridWidth);
        }
        if (generatorVersion != FirstGeneratorVersion && debug)
        {
            generation = null;
            GenerateLevelV2();
            return;
        }
        Start(new LayoutRequest(seed, blockCount, gridWidth, gridHeight, generatorVersion) { DontNormalize = dontNormalize }, Following(n));
    }

    /// <inheritdoc cref="LevelLayouts.EndlessBlockCount"/>
    public static int EndlessBlockCount(int lastEntryBlockCount, int levelsPastCatalogue) =>
        LevelLayouts.EndlessBlockCount(lastEntryBlockCount, levelsPastCatalogue);

    /// <inheritdoc cref="LevelLayouts.EndlessGridSide"/>
    public static int EndlessGridSide(int blockCount) => LevelLayouts.EndlessGridSide(blockCount);

    /// <summary>The level the completion of level <paramref name="n"/> leads to, on the grid this one leaves; none past the last number.</summary>
    private LayoutRequest? Following(int n) =>
        n == int.MaxValue ? null : LevelLayouts.ForLevel(levelConfiguration, n + 1, gridWidth, gridHeight) with { DontNormalize = dontNormalize };

    private void SetUpEndlessLevel(int side)
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"seed {seed} blockcount: {blockCount}"));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"generatorVersion: {generatorVersion}"));
        gridWidth = side;
        gridHeight = side;
        if (ScaleCameraToBg.instance is { } fitter)
        {
            float s = side / (float)MinimumEndlessSide;
            fitter.Transform.LocalScale = new Vector3(s, s, s);
            fitter.SetCameraSize(false);
        }
    }
}

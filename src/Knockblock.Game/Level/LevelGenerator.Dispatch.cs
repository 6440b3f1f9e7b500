using System.Globalization;
using System.Numerics;
using Knockblock.Engine.Core;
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

    /// <summary>The grid of a catalogue level made on a fresh scene, at the camera's own scale.</summary>
    public const int CATALOGUE_GRID_SIDE = LevelLayouts.DEFAULT_GRID_SIDE;

    /// <summary>The number of the level on the board: the current level's, or the one a code or a replay names; set just after the dispatch announces loading.</summary>
    public int LevelInPlay { get; private set; }

    /// <summary>The layout of the level on the board when it is hand-made, else null.</summary>
    public SceneObject? TemplateInPlay { get; private set; }

    public void GenerateLevel() => GenerateLevel(false);

    /// <summary>The same level number with seed 0, so a fresh seed is drawn.</summary>
    public void GenerateRandomLevel() => GenerateLevel(true);

    /// <summary>Raises <see cref="levelLoading"/>, sets up the level of the current number and starts its generator.</summary>
    public void GenerateLevel(bool random)
    {
        AnnounceLoading();
        int n = LevelNumber;
        LevelInPlay = n;
        LayoutRequest request = LevelLayouts.ForLevel(levelConfiguration, n, gridWidth, gridHeight, random);
        TemplateInPlay = request.Template;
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

    /// <summary>
    /// Makes the level these settings name, as the dispatch would for level <paramref name="number"/>
    /// (its grid, its camera), without touching the current level number. The play session keeps
    /// the grid and view this replaces.
    /// </summary>
    public void GenerateCodedLevel(int number, int blocks, int version, int levelSeed)
    {
        AnnounceCoded(number, null);
        blockCount = blocks;
        seed = levelSeed;
        generatorVersion = version;
        if (LevelLayouts.IsEndless(levelConfiguration, number))
        {
            int side = EndlessGridSide(blocks);
            UseGrid(side, side / (float)LevelLayouts.MinimumEndlessSide);
        }
        else
        {
            // The catalogue's own levels all fit its grid; a code asking for more blocks gets room for them.
            UseGrid(Math.Max(CATALOGUE_GRID_SIDE, EndlessGridSide(blocks)), 1f);
        }
        Start(new LayoutRequest(seed, blockCount, gridWidth, gridHeight, generatorVersion) { DontNormalize = dontNormalize }, null);
    }

    /// <summary>Builds a hand-made layout as level <paramref name="number"/>, as <see cref="GenerateCodedLevel"/> does.</summary>
    public void GenerateCodedTemplate(int number, SceneObject template)
    {
        AnnounceCoded(number, template);
        UseGrid(CATALOGUE_GRID_SIDE, 1f);
        generation = null;
        current = null;
        GenerateLevelFromTemplate(template);
    }

    private void AnnounceCoded(int number, SceneObject? template)
    {
        LevelInPlay = number;
        TemplateInPlay = template;
        AnnounceLoading();
    }

    /// <summary>
    /// Puts the catalogue's grid and view back. A catalogue entry keeps the grid it finds, which
    /// after endless levels is larger, so a run that starts again from the first level calls this first.
    /// </summary>
    public void UseCatalogueGrid() => UseGrid(CATALOGUE_GRID_SIDE, 1f);

    private void UseGrid(int side, float cameraScale)
    {
        gridWidth = side;
        gridHeight = side;
        SetCameraScale(new Vector3(cameraScale, cameraScale, cameraScale));
    }

    /// <summary>Puts back a grid and a view kept before (the play session's, after a trip).</summary>
    public void UseGrid(int width, int height, Vector3 cameraScale)
    {
        gridWidth = width;
        gridHeight = height;
        SetCameraScale(cameraScale);
    }

    private static void SetCameraScale(Vector3 scale)
    {
        if (ScaleCameraToBg.instance is { } fitter)
        {
            fitter.Transform.LocalScale = scale;
            fitter.SetCameraSize(false);
        }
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
        UseGrid(side, side / (float)LevelLayouts.MinimumEndlessSide);
    }
}

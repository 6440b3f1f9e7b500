/*
 * Checks how a level number is turned into generator settings: block count, seed, version, grid
 * size and camera view. Dispatch stores the number in the rig's state and calls GenerateLevel,
 * which reads it back and takes a catalogue entry, uses that entry's template or, past the
 * catalogue, derives an endless level. Loading is announced right away, but a layout may need
 * frames to finish, so tests that need the finished level call RunUntilGenerated. AddCameraFitter
 * supplies a camera and background where the view matters.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using CatalogueEntry = Knockblock.Game.Level.Level;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Level;

public sealed class DispatchTests : IDisposable
{
    /// <summary>
    /// Levels 0 and 2 have seed 0, which leaves the seed to be settled at dispatch. The last
    /// entry's 12 blocks are the base from which endless levels grow.
    /// </summary>
    private readonly LevelRig rig = new(g => g.levelConfiguration = new LevelConfiguration
    {
        levels =
        [
            new CatalogueEntry { seed = 0, blockCount = 3, generatorVersion = 2 },
            new CatalogueEntry { seed = 4711, blockCount = 4, generatorVersion = 1 },
            new CatalogueEntry { seed = 0, blockCount = 5, generatorVersion = 4 },
            new CatalogueEntry { seed = 99, blockCount = 12, generatorVersion = 3 },
        ],
    });

    /// <summary>
    /// Must equal the number of entries above; level 4 is the first endless one.
    /// </summary>
    private const int CatalogueLength = 4;

    public void Dispose() => rig.Dispose();

    private LevelGenerator Generator => rig.Generator;

    private void Dispatch(int levelNumber, bool random = false)
    {
        rig.CurrentLevel.SetValue(levelNumber);
        Generator.GenerateLevel(random);
    }

    [Fact]
    public void A_catalogue_entry_gives_its_count_seed_and_version_on_the_current_grid()
    {
        Dispatch(1);
        Assert.Equal(1, rig.LoadingCount);
        Assert.Equal(4, Generator.blockCount);
        Assert.Equal(1, Generator.generatorVersion);
        Assert.Equal((12, 12), (Generator.gridWidth, Generator.gridHeight));
        rig.RunUntilGenerated();
        Assert.Equal(1, rig.LoadedCount);
        Assert.Equal(4, Generator.solution.Count);
    }

    [Fact]
    public void An_entry_seed_of_zero_takes_the_level_number_except_at_level_zero()
    {
        // Without blocks the first attempt always passes, so the seed is not redrawn by a retry.
        Generator.levelConfiguration.levels[0].blockCount = 0;
        Generator.levelConfiguration.levels[2].blockCount = 0;
        Dispatch(2);
        Assert.Equal((2, 4, 1), (Generator.seed, Generator.generatorVersion, Generator.AttemptsMade));

        // Level 0 would give seed 0 again, so a seed is drawn instead, a new one for each
        // dispatch.
        Dispatch(0);
        int first = Generator.seed;
        Dispatch(0);
        Assert.NotEqual(0, first);
        Assert.NotEqual(first, Generator.seed);
    }

    [Fact]
    public void A_random_level_draws_a_fresh_seed_but_keeps_the_count_and_version()
    {
        Dispatch(3, random: true);
        Assert.Equal(12, Generator.blockCount);
        Assert.Equal(3, Generator.generatorVersion);
        Assert.NotEqual(99, Generator.seed);
        Assert.NotEqual(0, Generator.seed);
    }

    /// <summary>
    /// Blocks are 12 plus one for each full 70 levels past the end, and the seed is the level
    /// number itself: 69 past gives 12 + 0 blocks and seed 4 + 69 = 73, while 140 past gives 14
    /// blocks and seed 144.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 4)]
    [InlineData(69, 12, 73)]
    [InlineData(70, 13, 74)]
    [InlineData(140, 14, 144)]
    public void Past_the_catalogue_the_block_count_grows_every_70_levels(int pastEnd, int blocks, int seed)
    {
        Generator.debug = true;
        Dispatch(CatalogueLength + pastEnd);
        Assert.Equal(blocks, Generator.blockCount);
        Assert.Equal(2, Generator.generatorVersion);
        Assert.Contains($"seed {seed} blockcount: {blocks}", rig.Lines);
        Assert.Contains("generatorVersion: 2", rig.Lines);
    }

    [Fact]
    public void Only_endless_levels_write_the_two_log_lines()
    {
        Dispatch(1);
        Assert.DoesNotContain(rig.Lines, l => l.StartsWith("seed ", StringComparison.Ordinal) || l.StartsWith("generatorVersion", StringComparison.Ordinal));
    }

    /// <summary>
    /// In these rows the side never drops below 11, and counts can share a side: 12 and 13 blocks
    /// both get 12. With growth capped at 24 blocks, 17 is the side that far endless levels settle
    /// at.
    /// </summary>
    [Theory]
    [InlineData(0, 11)]
    [InlineData(11, 11)]
    [InlineData(12, 12)]
    [InlineData(13, 12)]
    [InlineData(14, 13)]
    [InlineData(15, 13)]
    [InlineData(16, 14)]
    [InlineData(17, 14)]
    [InlineData(18, 15)]
    [InlineData(20, 15)]
    [InlineData(21, 16)]
    [InlineData(23, 16)]
    [InlineData(24, 17)]
    [InlineData(25, 17)]
    [InlineData(30, 19)]
    [InlineData(40, 21)]
    [InlineData(50, 24)]
    public void The_endless_grid_side_follows_the_block_count(int blockCount, int side) =>
        Assert.Equal(side, LevelGenerator.EndlessGridSide(blockCount));

    /// <summary>
    /// Growth is lastEntry + pastEnd / 70, rounded down and held at 24: 839 levels past the end
    /// give 12 + 11 = 23, and 840 give 24. A last entry of 30 is already above the cap and stays
    /// 30. The int.MaxValue row checks that a huge level number is still capped rather than
    /// overflowing.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 12)]
    [InlineData(12, 12 * 70, 24)]
    [InlineData(12, 12 * 70 - 1, 23)]
    [InlineData(12, 1_000_000, 24)]
    [InlineData(24, 70, 24)]
    [InlineData(30, 7000, 30)]
    [InlineData(3, int.MaxValue - 10, 24)]
    public void The_endless_block_count_stops_growing_at_24_but_a_larger_last_entry_keeps_its_own(int lastEntry, int pastEnd, int expected) =>
        Assert.Equal(expected, LevelGenerator.EndlessBlockCount(lastEntry, pastEnd));

    [Fact]
    public void The_capped_endless_level_is_generated_on_a_17_by_17_grid()
    {
        Generator.debug = true;
        Dispatch(CatalogueLength + 100_000);
        Assert.Equal(24, Generator.blockCount);
        Assert.Equal((17, 17), (Generator.gridWidth, Generator.gridHeight));
    }

    [Theory]
    [InlineData(0, 11, 1f)]
    [InlineData(70, 12, 12f / 11)]
    [InlineData(210, 13, 13f / 11)]
    public void An_endless_level_sizes_the_grid_and_scales_and_refits_the_camera(int pastEnd, int side, float scale)
    {
        (ScaleCameraToBg fitter, Camera camera) = AddCameraFitter();
        Generator.debug = true;
        // Endless growth starts from the last entry, so 11 here makes the first row's grid 11 wide
        // and its scale exactly 1; 210 levels further there are 14 blocks, a side of 13 and a
        // scale of 13/11.
        rig.Generator.levelConfiguration.levels[^1].blockCount = 11;
        Dispatch(CatalogueLength + pastEnd);
        Assert.Equal((side, side), (Generator.gridWidth, Generator.gridHeight));
        Assert.Equal(new Vector3(scale), fitter.Transform.LocalScale);
        // The view is 1.5 units wide per cell, and the orthographic size is half the matching
        // height: side 11 gives 16.5 * 1920 / 1080 / 2, about 14.67.
        Assert.Equal(side * 1.5f * camera.ScreenSize.Y / camera.ScreenSize.X * 0.5f, camera.OrthographicSize, 4);
    }

    /// <summary>A code's level is made on the grid its number would have, with room for its blocks, and leaves the player's level number alone.</summary>
    [Theory]
    [InlineData(1, 4, 12, 1f)]
    [InlineData(2, 30, 19, 1f)]
    [InlineData(CatalogueLength + 3, 12, 12, 12f / 11)]
    [InlineData(CatalogueLength + 3, 24, 17, 17f / 11)]
    public void A_coded_level_takes_the_grid_and_view_of_its_number_with_room_for_its_blocks(int number, int blocks, int side, float scale)
    {
        (ScaleCameraToBg fitter, _) = AddCameraFitter();
        rig.CurrentLevel.SetValue(2);

        Generator.GenerateCodedLevel(number, blocks, 2, 4711);

        // A catalogue number starts from side 12 and grows only when the blocks need more, so 30
        // blocks give 19 while the scale stays 1. An endless number takes its side from the block
        // count and scales by side / 11.
        Assert.Equal((side, side), (Generator.gridWidth, Generator.gridHeight));
        Assert.Equal(new Vector3(scale), fitter.Transform.LocalScale);
        Assert.Equal((number, 2), (Generator.LevelInPlay, Generator.LevelNumber));
        Assert.Equal(1, rig.LoadingCount);
        rig.RunUntilGenerated();
        Assert.Equal(blocks, Generator.solution.Count);

        Generator.UseCatalogueGrid();
        Assert.Equal((12, 12), (Generator.gridWidth, Generator.gridHeight));
        Assert.Equal(Vector3.One, fitter.Transform.LocalScale);
    }

    [Fact]
    public void The_grid_of_an_endless_level_stays_for_a_catalogue_entry_that_follows()
    {
        Generator.debug = true;
        Dispatch(CatalogueLength + 140);
        Generator.debug = false;
        Dispatch(1);
        rig.RunUntilGenerated();
        // 140 past the end gave 14 blocks and side 13; dispatching a catalogue entry doesn't reset
        // that, unlike UseCatalogueGrid.
        Assert.Equal((13, 13), (Generator.gridWidth, Generator.gridHeight));
    }

    [Fact]
    public void A_template_entry_takes_count_and_seed_but_keeps_version_grid_and_camera()
    {
        (ScaleCameraToBg fitter, _) = AddCameraFitter();
        var template = new SceneObject("template");
        var player = new SceneObject("player") { Tag = LevelGenerator.PLAYER_TAG };
        player.Transform.SetParent(template.Transform, false);
        var block = new SceneObject("block");
        block.Transform.SetParent(template.Transform, false);
        block.Transform.LocalPosition = new Vector3(0, 3, 0);
        Generator.levelConfiguration.levels[0] = new CatalogueEntry { seed = 8, blockCount = 1, template = template };
        // Values that differ from the rig's 0 and 12, so that the assertion can tell they were
        // left alone.
        Generator.generatorVersion = 4;
        Generator.gridWidth = 14;

        Dispatch(0);

        Assert.Equal((1, 8, 4, 14), (Generator.blockCount, Generator.seed, Generator.generatorVersion, Generator.gridWidth));
        Assert.Equal(Vector3.One, fitter.Transform.LocalScale);
        // No frames were run: a template level is finished within the dispatch. The player at the
        // origin and the block three cells above it yield the single move UP.
        Assert.Equal(1, rig.LoadedCount);
        Assert.Equal([Direction.UP], Generator.moves);
        Assert.False(Generator.IsGenerating);
    }

    [Fact]
    public void A_level_number_that_does_not_read_stops_after_loading_is_announced()
    {
        rig.CurrentLevel.SetValue("three");
        Assert.ThrowsAny<Exception>(() => Generator.GenerateLevel());
        Assert.Equal(1, rig.LoadingCount);
        // 10 is the count the generator had before the call, so nothing was taken from the
        // catalogue.
        Assert.Equal(10, Generator.blockCount);
        Assert.False(Generator.IsGenerating);
    }

    [Fact]
    public void A_negative_level_number_or_an_empty_catalogue_changes_nothing()
    {
        rig.CurrentLevel.SetValue(-1);
        Assert.Throws<InvalidOperationException>(() => Generator.GenerateLevel());
        Generator.levelConfiguration = new LevelConfiguration();
        rig.CurrentLevel.SetValue(0);
        Assert.Throws<InvalidOperationException>(() => Generator.GenerateLevel());
        Assert.Equal(2, rig.LoadingCount);
        Assert.Equal((10, 0, 0, 12), (Generator.blockCount, Generator.seed, Generator.generatorVersion, Generator.gridWidth));
    }

    [Fact]
    public void Without_a_level_number_state_the_level_number_fails()
    {
        rig.Test.Scene.Destroy(PersistentStates.instance!.SceneObject);
        // The destroyed instance is withdrawn only when a frame runs.
        rig.Test.Step();
        Assert.Throws<InvalidOperationException>(() => Generator.LevelNumber);
    }

    [Theory]
    [InlineData(7.9f, 7)]
    [InlineData(-0.5f, 0)]
    [InlineData(3f, 3)]
    public void The_block_count_setter_truncates_toward_zero(float count, int expected)
    {
        Generator.SetBlockCount(count);
        Assert.Equal(expected, Generator.blockCount);
    }

    /// <summary>
    /// Camera, background and sprite are in place before the step that starts the fitter. The
    /// sprite is 16.5 wide, which is 11 cells of 1.5, so a side of 11 needs no scaling.
    /// </summary>
    private (ScaleCameraToBg, Camera) AddCameraFitter()
    {
        Scene scene = rig.Test.Scene;
        Camera camera = scene.CreateObject("camera").AddComponent(new Camera { ScreenSize = new Vector2(1080, 1920) });
        scene.MainCamera = camera;
        SceneObject background = scene.CreateObject("background");
        ScaleCameraToBg fitter = background.AddComponent<ScaleCameraToBg>();
        SceneObject sprite = scene.CreateObject("sprite", background);
        fitter.spriteRenderer = sprite.AddComponent(new SpriteRenderer { Size = new Vector2(16.5f, 30f) });
        rig.Test.Step();
        return (fitter, camera);
    }
}

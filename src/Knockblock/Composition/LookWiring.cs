using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition;

/// <summary>
/// The board's depth and motion: shadows, highlights and the raised board in the theme's
/// colours, a gradient over the background, hit bursts, squashes and recoils, knocked blocks
/// fading as they leave, blocks popping in at a level's start and confetti at its end. All of it
/// is drawing: colliders, slides and snaps are the same with or without it.
/// </summary>
internal static class LookWiring
{
    /// <summary>A pop that overshoots a little and settles.</summary>
    private static readonly AnimationCurve PopCurve = new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.65f, 1.1f), new Keyframe(1f, 1f));

    public static void Build(LevelScene level, ThemeHandler themes, GridBackdrop grid, ThemeMaterials materials, State reducedMotion)
    {
        Scene scene = level.Scene;
        var blockSparks = new Material("Block Sparks");
        var playerSparks = new Material("Player Sparks");
        var board = new Material("Board");
        var tiles = new Material("Tiles");
        Dress(level.ObstacleTemplate, level.Generator, blockSparks, isPlayer: false, reducedMotion);
        Dress(level.PlayerTemplate, level.Generator, playerSparks, isPlayer: true, reducedMotion);
        level.PlayerTemplate.GetRequiredComponent<Controls>().guidesContainer.AddComponent<KeepUnscaled>();
        grid.tileMaterial = tiles;

        SceneObject shadeObject = scene.CreateObject("Background Shade");
        SpriteRenderer shade = shadeObject.AddComponent(new SpriteRenderer { Shape = SpriteShape.Gradient, SortingOrder = -99, IsBackdrop = true });
        shadeObject.AddComponent(new FillView { heightShare = 0.6f });

        SceneObject panelObject = scene.CreateObject("Board Panel");
        panelObject.AddComponent(new SpriteRenderer { Shape = SpriteShape.RoundedSquare, Roundness = 0.04f, Color = Color.White, Material = board, SortingOrder = -60, IsBackdrop = true });
        BoardPanel panel = panelObject.AddComponent(new BoardPanel { Generator = level.Generator });
        Bindings.OnRaise(scene, level.LevelLoaded, panel, static p => p.Fit());
        // A level that takes a while to make is waited for on the board's panel, not on an unfitted one.
        Bindings.OnRaise(scene, level.LevelLoading, panel, static p => p.Fit());

        ThemeDepth depth = scene.CreateObject("Theme Depth").AddComponent(new ThemeDepth
        {
            blocks = materials.Blocks,
            player = materials.Player,
            background = materials.Background,
            blockSparks = blockSparks,
            playerSparks = playerSparks,
            board = board,
            shade = shade,
        });
        themes.OnThemeSet.AddListener(depth, static d => d.Apply());

        SceneObject intro = scene.CreateObject("Level Intro");
        LevelIntro opening = intro.AddComponent(new LevelIntro
        {
            Generator = level.Generator,
            tiles = tiles,
            reducedMotion = reducedMotion,
            // Turned and thrown a little differently, so the three colours do not fly on top of one another.
            confetti = [Confetti(scene, intro, materials.Blocks, -14f, 11f), Confetti(scene, intro, materials.Player, 0f, 13f), Confetti(scene, intro, blockSparks, 14f, 12f)],
        });
        Bindings.OnRaise(scene, level.LevelLoaded, opening, static o => o.LevelLoaded());
        Bindings.OnRaise(scene, level.LevelComplete, opening, static o => o.LevelCompleted());
    }

    /// <summary>Gives a block template its squash, its pop, a livelier burst and a collider that ignores the look's scale.</summary>
    private static void Dress(SceneObject template, LevelGenerator generator, Material sparks, bool isPlayer, State reducedMotion)
    {
        template.GetRequiredComponent<BoxCollider2D>().ScalesWithObject = false;
        Animate squash = template.AddComponent(new Animate { property = AnimateProperty.SCALE, id = "squash", timeInMs = 170f, curve = ImpactLook.Bump });
        template.AddComponent(new Animate { property = AnimateProperty.SCALE, id = LevelIntro.PopGroup, value = Vector2.One, timeInMs = 260f, curve = PopCurve });
        ImpactLook look = template.AddComponent(new ImpactLook { squash = squash, isPlayer = isPlayer, reducedMotion = reducedMotion, Generator = generator });
        ResetSlide slide = template.AddComponent(new ResetSlide { look = look, reducedMotion = reducedMotion, guides = template.GetComponent<Controls>()?.guidesContainer });
        template.GetRequiredComponent<Block>().OnReset.AddListener(slide, static s => s.Slide());
        ParticleEmitter burst = template.GetRequiredComponent<Block>().collisionParticles;
        burst.Material = sparks;
        burst.BurstCount = 14;
        burst.SpreadDegrees = 200f;
        burst.ParticleSize = 0.22f;
        burst.Lifetime = 0.5f;
        burst.Speed = 7f;
        burst.StartOffset = 0.5f;
    }

    private static ParticleEmitter Confetti(Scene scene, SceneObject holder, Material material, float turn, float speed)
    {
        SceneObject burst = scene.CreateObject("Confetti", holder);
        burst.Transform.LocalRotation = turn;
        return burst.AddComponent(new ParticleEmitter
        {
            Material = material,
            BurstCount = 30,
            SpreadDegrees = 160f,
            Speed = speed,
            Gravity = 16f,
            Lifetime = 1.3f,
            ParticleSize = 0.34f,
            SortingOrder = 40,
        });
    }
}

using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Scenes;
using Knockblock.Game.Session;

namespace Knockblock.Composition;

/// <summary>
/// Colours the board through three shared materials, one each for the obstacles, the player and
/// the background, and sets the theme of every new level (levels 1 to 10 take the first theme).
/// </summary>
internal static class ThemeWiring
{
    public static ThemeHandler Build(LevelScene level, Themes themes, State reducedMotion)
    {
        Material blocks = Tinted("Blocks");
        Material player = Tinted("Player");
        Material background = Tinted("Background");
        Paint(level.ObstacleTemplate, blocks);
        Paint(level.PlayerTemplate, player);
        Mark(level.PlayerTemplate, background);
        // The guides and hint markers take the player's colour, which stands out on every background.
        foreach (SpriteRenderer guide in level.PlayerTemplate.GetRequiredComponent<Controls>().guidesContainer.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            guide.Color = Color.White.WithAlpha(guide.Color.A);
            guide.Material = player;
        }
        SpriteRenderer backdrop = level.CameraFitter.spriteRenderer ?? throw new InvalidOperationException("The level scene has no background to colour.");
        backdrop.Color = Color.White;
        backdrop.Material = background;

        Scene scene = level.Scene;
        ThemeHandler handler = scene.CreateObject("Themes").AddComponent(new ThemeHandler
        {
            themesConf = themes,
            assignPrimaryColor = [blocks],
            assignSecondaryColor = [player],
            assignThirdColor = [background],
        });
        // Beyond the background's edges (a wide window) the screen takes the same colour.
        handler.OnThemeSet.AddListener(level.Camera, camera => camera.BackgroundColor = background.GetColor("_Color"));
        // The theme of the level played: a trip to level 13 is drawn in level 13's, and play comes
        // back to the player's own after it.
        PlaySession session = level.Session;
        GameEventListenerNoArg onLoaded = Bindings.OnRaise(scene, level.LevelLoaded, handler, h => h.SetThemeOfLevel(session.ThemeLevel + 1));
        // Already when a level is asked for, so a level that takes a while to make is waited for in
        // its theme's colours, not on an untinted board (the first one of a run above all).
        Bindings.OnRaise(scene, level.LevelLoading, handler, h => h.SetThemeOfLevel(session.ThemeLevel + 1));
        GridBackdrop grid = scene.CreateObject("Grid").AddComponent(new GridBackdrop { background = background, Generator = level.Generator });
        onLoaded.Response.AddListener(grid, static g => g.Rebuild());
        handler.OnThemeSet.AddListener(grid, static g => g.Recolor());
        LookWiring.Build(level, handler, grid, new ThemeMaterials(blocks, player, background), reducedMotion);
        return handler;
    }

    private static Material Tinted(string name)
    {
        var material = new Material(name);
        material.SetColor("_Color", Color.White);
        return material;
    }

    /// <summary>
    /// A ring in the background's colour on the player block: it tells the player block from the
    /// others by its shape too, for players who cannot tell the theme's two colours apart.
    /// </summary>
    private static void Mark(SceneObject player, Material background)
    {
        var mark = new SceneObject("Player Mark");
        mark.Transform.SetParent(player.Transform, false);
        mark.AddComponent(new SpriteRenderer
        {
            Shape = SpriteShape.Ring,
            RingThickness = 0.45f,
            Size = new System.Numerics.Vector2(0.5f),
            Color = Color.White,
            Material = background,
            SortingOrder = player.GetRequiredComponent<SpriteRenderer>().SortingOrder + 1,
        });
    }

    /// <summary>Makes the block's sprite and burst take their colour from the material.</summary>
    private static void Paint(SceneObject template, Material material)
    {
        SpriteRenderer sprite = template.GetRequiredComponent<SpriteRenderer>();
        sprite.Color = Color.White;
        sprite.Material = material;
        ParticleEmitter burst = template.GetRequiredComponent<Block>().collisionParticles;
        burst.Color = Color.White;
        burst.Material = material;
    }
}

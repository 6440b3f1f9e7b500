using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition;

/// <summary>The two moments that interrupt play: the level-complete banner and the "no moves left" prompt.</summary>
internal sealed class Prompts
{
    public required SceneObject Complete { get; init; }

    public required SceneObject Failed { get; init; }

    /// <summary>The row of the failed prompt's buttons, where other offers may join them.</summary>
    public required SceneObject FailedButtons { get; init; }

    /// <summary>The banner springing up from nothing.</summary>
    public required Animate BannerPop { get; init; }

    /// <summary>The banner going back to nothing, the way it came, when the level is left.</summary>
    public required Animate BannerLeave { get; init; }

    /// <summary>Canvas units of a button of the no-moves prompt: three fit its row.</summary>
    public static readonly Vector2 PromptButton = new(148, 58);

    /// <summary>The animator group of the banner's leaving.</summary>
    private const string LeaveGroup = "leave";

    /// <summary>Seconds the banner's glow takes to come up.</summary>
    private const float GlowSeconds = 0.6f;

    public static Prompts Build(LevelScene level, Hud hud, MoveHistory history, FontPresets presets, LanguageFontMapper fonts, RefitCameraOnResize room)
    {
        // Both prompts sit next to the bars, or in the column of a wide window, and the board
        // keeps out of their way: every cell stays in view.
        (RectTransform banner, Animate pop, Animate leave) = Banner(level.Scene, hud, presets, fonts, room);
        (RectTransform failed, RectTransform row) = NoMovesPrompt(level, hud, history, room);
        return new Prompts { Complete = banner.SceneObject, Failed = failed.SceneObject, FailedButtons = row.SceneObject, BannerPop = pop, BannerLeave = leave };
    }

    /// <summary>
    /// The level-complete banner. It springs up from nothing each time it is shown, and leaves the
    /// same way: it swells a little, then shrinks back to nothing. Its letters glow in the font's
    /// glow preset (the language's, through <paramref name="fonts"/>), brightening as it appears.
    /// </summary>
    private static (RectTransform Banner, Animate Pop, Animate Leave) Banner(Scene scene, Hud hud, FontPresets presets, LanguageFontMapper fonts, RefitCameraOnResize room)
    {
        RectTransform banner = Widgets.Box(scene, hud.Layers.Holder(InterfaceLayer.Prompts), "Level Complete", Size.Banner, Palette.Accent);
        banner.SceneObject.AddComponent(new BarSidePlacement { canvas = hud.Canvas, box = banner, barContent = Hud.TopBarContent, barHeight = Hud.TopBarHeight, top = true, away = 104, awayInColumn = 300, room = room, side = hud.Side });
        banner.SceneObject.GetRequiredComponent<InterfaceImage>().Glow = Palette.Accent.WithAlpha(0.8f);
        InterfaceText bannerText = Widgets.Label(scene, banner.SceneObject, "Text", "", 46, Size.BannerText, Palette.ButtonText);
        bannerText.Translated("prompt.complete");
        if (GameFonts.Preset(presets, GameFonts.Latin, "Glow") is { } glow)
        {
            bannerText.Material = glow;
            bannerText.SceneObject.AddComponent(new MaterialAnimation
            {
                material = glow,
                propertyName = TextStyle.GlowPower,
                durationInSeconds = GlowSeconds,
                curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 0.85f), new Keyframe(1f, 1f)),
                FontMapper = fonts,
            });
        }
        Animate pop = banner.SceneObject.AddComponent(new Animate
        {
            property = AnimateProperty.SCALE,
            value = Vector2.One,
            timeInMs = 320f,
            curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1.12f), new Keyframe(1f, 1f)),
        });
        Animate leave = banner.SceneObject.AddComponent(new Animate
        {
            property = AnimateProperty.SCALE,
            value = Vector2.Zero,
            timeInMs = 240f,
            curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, -0.08f), new Keyframe(1f, 1f)),
            id = LeaveGroup,
        });
        leave.OnComplete.AddListener(banner.SceneObject, static b => b.SetActive(false));
        banner.SceneObject.SetActive(false);
        return (banner, pop, leave);
    }

    /// <summary>The prompt of a dead end: its line over Undo and Reset, with room for a third offer of the same size (see the card's offer).</summary>
    private static (RectTransform Prompt, RectTransform Buttons) NoMovesPrompt(LevelScene level, Hud hud, MoveHistory history, RefitCameraOnResize room)
    {
        Scene scene = level.Scene;
        RectTransform failed = Widgets.Box(scene, hud.Layers.Holder(InterfaceLayer.Prompts), "No Moves Left", Size.NoMoves, Palette.Card);
        failed.SceneObject.AddComponent(new BarSidePlacement { canvas = hud.Canvas, box = failed, barContent = Hud.BottomBarContent, barHeight = Hud.BottomBarHeight, away = 108, awayInColumn = 200, room = room, side = hud.Side });
        failed.SceneObject.AddComponent(new VerticalLayoutGroup
        {
            Padding = new Padding(Size.NoMovesPadding, Size.NoMovesPadding, 8, 8),
            Spacing = 6,
            ChildAlignment = Alignment.UpperCenter,
        });
        Widgets.Label(scene, failed.SceneObject, "Text", "", 30, Size.NoMovesLine).Translated("prompt.noMoves");
        RectTransform row = Widgets.Box(scene, failed.SceneObject, "Buttons", Size.NoMovesButtons);
        row.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 12, ChildAlignment = Alignment.MiddleCenter });
        Widgets.Button(scene, row.SceneObject, "Undo", "", PromptButton, history.Undo).Translated("hud.undo");
        Widgets.Button(scene, row.SceneObject, "Reset", "", PromptButton, level.Generator.RequestReset, face: Palette.Accent).Translated("hud.reset");
        failed.SceneObject.SetActive(false);
        return (failed, row);
    }

    private void Leave()
    {
        if (!Complete.ActiveInHierarchy)
        {
            Complete.SetActive(false);
        }
        else if (!BannerLeave.isAnimating)
        {
            BannerPop.Stop("");
            BannerLeave.PlayFromCurrentValue(LeaveGroup);
            Complete.GetComponentInChildren<MaterialAnimation>()?.From(1f);
        }
    }

    public void ShowComplete()
    {
        BannerLeave.Stop(LeaveGroup);
        Complete.SetActive(true);
        BannerPop.SetOriginalValue(Vector2.Zero);
        BannerPop.Play("");
        Complete.GetComponentInChildren<MaterialAnimation>()?.To(1f);
    }

    /// <summary>The banner in the theme's accent, which meets contrast on the board's background, its text in what reads on it.</summary>
    public void Shade(ThemeAccents accents)
    {
        InterfaceImage image = Complete.GetRequiredComponent<InterfaceImage>();
        image.Color = accents.Banner;
        image.Glow = accents.Banner.WithAlpha(0.8f);
        Complete.GetComponentInChildren<InterfaceText>(includeInactive: true)!.Color = accents.BannerText;
    }

    /// <summary>
    /// The banner while the level is complete, the prompt while it is at a dead end, neither
    /// otherwise. A banner that was showing leaves as it came, and is gone once it has shrunk.
    /// </summary>
    public void Follow(LevelPhase phase)
    {
        if (phase == LevelPhase.Complete)
        {
            ShowComplete();
        }
        else
        {
            Leave();
        }
        Failed.SetActive(phase == LevelPhase.DeadEnd);
    }

    /// <summary>The sizes of the prompts and their parts, in canvas units.</summary>
    private static class Size
    {
        public const float NoMovesPadding = 16;

        private const float NoMovesWidth = 500;

        private const float NoMovesInside = NoMovesWidth - (2 * NoMovesPadding);

        /// <summary>The level-complete banner and its line.</summary>
        public static readonly Vector2 Banner = new(440, 120);

        public static readonly Vector2 BannerText = new(420, 110);

        /// <summary>The no-moves prompt: its line over its row of buttons, between its padding.</summary>
        public static readonly Vector2 NoMoves = new(NoMovesWidth, 124);

        public static readonly Vector2 NoMovesLine = new(NoMovesInside, 40);

        public static readonly Vector2 NoMovesButtons = new(NoMovesInside, 60);
    }
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition;

/// <summary>
/// Says what to do next: the line that tells a new player how to play on the first level (gone
/// after the first move), and undo and reset shown disabled while they would do nothing.
/// </summary>
internal static class Feedback
{
    /// <summary>Canvas units of the how-to-play line's box.</summary>
    private static readonly Vector2 LineBox = new(440, 56);

    public static InterfaceText Bind(LevelScene level, Hud hud, MoveHistory history, TutorialCoach coach, RefitCameraOnResize room)
    {
        Scene scene = level.Scene;

        RectTransform box = Widgets.Box(scene, hud.Layers.Holder(InterfaceLayer.Prompts), "How To Play", LineBox, Palette.Card);
        box.SceneObject.AddComponent(new CanvasGroup { Interactable = false, BlocksRaycasts = false });
        box.SceneObject.AddComponent(new BarSidePlacement { canvas = hud.Canvas, box = box, barContent = Hud.BottomBarContent, barHeight = Hud.BottomBarHeight, away = 116, awayInColumn = 124, room = room, side = hud.Side });
        InterfaceText line = Widgets.Label(scene, box.SceneObject, "Text", "", 26, LineBox - BarSidePlacement.LineInset);
        line.Translated("hud.howToPlay");
        box.SceneObject.SetActive(false);
        hud.Canvas.SceneObject.AddComponent(new HowToPlayLine { line = box.SceneObject, coach = coach });

        hud.Canvas.SceneObject.AddComponent(new ActionAvailability { undo = hud.Undo, reset = hud.Reset, hint = hud.Hint, history = history, generator = level.Generator, hintsAvailable = level.HintsAvailable });
        return line;
    }
}

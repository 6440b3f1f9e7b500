using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Scenes;
using Knockblock.Game.Session;

namespace Knockblock.Composition;

/// <summary>
/// What stays on screen during play: the level number and the settings button along the top,
/// and the undo, reset and hint buttons along the bottom, where a thumb reaches them.
/// </summary>
internal sealed class Hud
{
    public const float TopBarHeight = 96;
    public const float BottomBarHeight = 104;

    /// <summary>Canvas units the top bar's level line and settings button take, with the gap between them.</summary>
    public const float TopBarContent = LevelWidth + TopSpacing + MenuWidth;

    /// <summary>Canvas units the bottom bar's three buttons take, with the gaps between them.</summary>
    public const float BottomBarContent = (3 * ButtonWidth) + (2 * BottomSpacing);

    private const float LevelWidth = 260;
    private const float MenuWidth = 130;
    private const float ButtonWidth = 150;
    private const float TopSpacing = 110;
    private const float BottomSpacing = 18;

    private static readonly Vector2 LevelSize = new(LevelWidth, 60);
    private static readonly Vector2 MenuSize = new(MenuWidth, 58);
    private static readonly Vector2 ButtonSize = new(ButtonWidth, 64);

    /// <summary>The card of the line that says a level is being made.</summary>
    private static readonly Vector2 MakingSize = new(500, 56);

    /// <summary>The share of the screen's height the two bars cover; the canvas scales with the height, so it holds in any window down to 576 pixels tall.</summary>
    public const float ReservedHeight = (TopBarHeight + BottomBarHeight) / 960f;

    /// <summary>Screen pixels per canvas unit at least: 12-pixel texts from 20 units.</summary>
    public const float MinimumScale = 0.6f;

    public required Canvas Canvas { get; init; }

    /// <summary>The holders of the interface's layers on the canvas, in their order.</summary>
    public required InterfaceLayers Layers { get; init; }

    public required InterfaceText LevelText { get; init; }

    /// <summary>The level's name, which opens the Levels page.</summary>
    public required Button LevelName { get; init; }

    public required Button Menu { get; init; }

    public required Button Undo { get; init; }

    public required Button Reset { get; init; }

    public required Button Hint { get; init; }

    /// <summary>The top and the bottom bar.</summary>
    public required IReadOnlyList<InterfaceImage> Bars { get; init; }

    /// <summary>The card of the line that says a level is being made.</summary>
    public required InterfaceImage MakingCard { get; init; }

    /// <summary>The column beside the board of a wide window, which the bars sit at the ends of.</summary>
    public required InterfaceImage Column { get; init; }

    /// <summary>The layout for the window's shape: bars across a narrow one, a column beside the board of a wide one.</summary>
    public required SideLayout Side { get; init; }

    public static Hud Build(LevelScene level, MoveHistory history, FontPresets presets, RefitCameraOnResize? room = null)
    {
        Scene scene = level.Scene;
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        SceneObject canvasObject = scene.CreateObject("Canvas");
        // Scaling with the height keeps the bars from covering the board in a wide window. In a
        // window under 576 pixels tall the canvas keeps a scale at which its smallest texts (20
        // units) are still 12 pixels tall, and has fewer units.
        Canvas canvas = canvasObject.AddComponent(new Canvas { MatchWidthOrHeight = 1, MinimumScale = MinimumScale });
        InterfaceLayers layers = InterfaceLayers.Build(scene, canvas, level.Actions);
        SceneObject bars = layers.Holder(InterfaceLayer.Bars);
        RectTransform column = SideColumn(scene, bars);
        (RectTransform top, InterfaceText levelText, Button levelName, Button menu) = TopBar(level, bars);
        (RectTransform bottom, Button undo, Button reset, Button hint) = BottomBar(level, bars, history);
        RectTransform makingBox = MakingLine(level, layers, presets);
        SideLayout side = canvasObject.AddComponent(new SideLayout { canvas = canvas, topBar = top, bottomBar = bottom, column = column, room = room, hand = level.Hand });
        return new Hud { Canvas = canvas, Layers = layers, LevelText = levelText, LevelName = levelName, Menu = menu, Undo = undo, Reset = reset, Hint = hint, Bars = [Image(top), Image(bottom)], MakingCard = Image(makingBox), Column = Image(column), Side = side };
    }

    /// <summary>The column beside the board of a wide window, under the bars, which lie at its ends when it shows.</summary>
    private static RectTransform SideColumn(Scene scene, SceneObject bars)
    {
        RectTransform column = Widgets.Box(scene, bars, "Side Column", new Vector2(SideLayout.ColumnWidth, 0));
        column.AnchorMin = new Vector2(1, 0);
        column.AnchorMax = new Vector2(1, 1);
        column.Pivot = new Vector2(1, 0.5f);
        column.SceneObject.AddComponent(new InterfaceImage { Color = Palette.Bar });
        column.SceneObject.SetActive(false);
        return column;
    }

    /// <summary>
    /// The level's name, which names what the play session has on the board (a trip shows its own
    /// level, and the player's comes back after it) and opens the Levels page, and the menu button.
    /// </summary>
    private static (RectTransform Bar, InterfaceText LevelText, Button LevelName, Button Menu) TopBar(LevelScene level, SceneObject bars)
    {
        Scene scene = level.Scene;
        RectTransform top = Bar(scene, bars, "Top Bar", top: true);
        InterfaceText levelText = Widgets.Label(scene, top.SceneObject, "Level", "", 38, LevelSize, alignment: Alignment.MiddleLeft);
        levelText.Translated("hud.level", 1);
        PlaySession session = level.Session;
        Bindings.OnValue(scene, level.CurrentLevel, levelText, (text, _) => ShowLevel(text, session, level.CurrentLevel));
        Bindings.OnRaise(scene, level.LevelLoading, levelText, text => ShowLevel(text, session, level.CurrentLevel));
        session.Changed += () => ShowLevel(levelText, session, level.CurrentLevel);
        levelText.RaycastTarget = true;
        Button levelName = levelText.SceneObject.AddComponent(new Button());
        Button menu = Widgets.Button(scene, top.SceneObject, "Settings", "", MenuSize, onClick: null);
        menu.Translated("hud.menu");
        return (top, levelText, levelName, menu);
    }

    /// <summary>Undo, reset, and the hint button with the count of hints left.</summary>
    private static (RectTransform Bar, Button Undo, Button Reset, Button Hint) BottomBar(LevelScene level, SceneObject bars, MoveHistory history)
    {
        Scene scene = level.Scene;
        RectTransform bottom = Bar(scene, bars, "Bottom Bar", top: false);
        Button undo = Widgets.Button(scene, bottom.SceneObject, "Undo", "", ButtonSize, history.Undo);
        undo.Translated("hud.undo");
        Button reset = Widgets.Button(scene, bottom.SceneObject, "Reset", "", ButtonSize, level.Generator.RequestReset);
        reset.Translated("hud.reset");
        Button hint = Widgets.Button(scene, bottom.SceneObject, "Hint", "", ButtonSize, level.Generator.ShowHint, face: Palette.Accent);
        Bindings.OnValue(scene, level.HintsAvailable, hint, static (button, value) =>
        {
            int left = NumberText.TryToInt(value, out int n) ? n : 0;
            button.Translated("hud.hint", left);
        });
        return (bottom, undo, reset, hint);
    }

    /// <summary>
    /// The line that says a level is being made, on a card of its own in the bars' shade of the
    /// theme, with the bars' text colour, which reads on it by construction.
    /// </summary>
    private static RectTransform MakingLine(LevelScene level, InterfaceLayers layers, FontPresets presets)
    {
        Scene scene = level.Scene;
        RectTransform makingBox = Widgets.Box(scene, layers.Holder(InterfaceLayer.Prompts), "Making the level", MakingSize, Palette.Card)
            .Pin(new Vector2(0.5f, 0.5f), Vector2.Zero);
        InterfaceText makingText = makingBox.SceneObject.AddComponent(new InterfaceText { FontSize = 30, Color = Palette.Text, Font = GameFonts.Latin });
        LocalizedText making = makingText.Translated("hud.making");
        // The outline look sets the line apart from the card behind it.
        makingText.Material = GameFonts.Preset(presets, GameFonts.Latin, "Outline") ?? GameFonts.LatinMaterial;
        layers.Canvas.SceneObject.AddComponent(new GenerationProgress { label = making, Generator = level.Generator });
        return makingBox;
    }

    /// <summary>The menu button opens <paramref name="openMenu"/>, the level's name <paramref name="openLevels"/>; bound once the pages, which lie in the bars' layers, are built.</summary>
    public void Leads(Action openMenu, Action openLevels)
    {
        Menu.Clicked += openMenu;
        LevelName.Clicked += openLevels;
    }

    private static void ShowLevel(InterfaceText text, PlaySession session, State currentLevel)
    {
        switch (session.Kind)
        {
            case PlayKind.Code:
                text.Translated("hud.levelTrip", session.NumberShown!.Value + 1);
                break;
            case PlayKind.Replay:
                text.Translated("hud.levelReplay", session.NumberShown!.Value + 1);
                break;
            case PlayKind.MadeBoard:
                text.Translated("play.custom");
                break;
            case PlayKind.Daily:
                text.Translated("hud.daily");
                break;
            default:
                if (NumberText.TryToInt(currentLevel.Value, out int n))
                {
                    text.Translated("hud.level", n + 1);
                }
                else
                {
                    text.Translated("hud.levelUnknown");
                }
                break;
        }
    }

    /// <summary>
    /// Makes the bars solid in the theme's bar colour, so what slides off the board passes under
    /// them instead of showing through, gives the card of the "making the level" line the same
    /// shade, and the hint button the theme's accent. Bind it to the theme.
    /// </summary>
    public void Shade(ThemeAccents accents)
    {
        foreach (InterfaceImage image in Bars)
        {
            image.Color = accents.Bar;
        }
        MakingCard.Color = accents.Bar;
        Column.Color = accents.Bar;
        Hint.SceneObject.GetRequiredComponent<InterfaceImage>().Color = accents.Hint;
        Widgets.Caption(Hint).Color = accents.HintText;
    }

    private static InterfaceImage Image(RectTransform bar) => bar.SceneObject.GetRequiredComponent<InterfaceImage>();

    private static RectTransform Bar(Scene scene, SceneObject canvas, string name, bool top)
    {
        RectTransform bar = Widgets.Box(scene, canvas, name, new Vector2(0, top ? TopBarHeight : BottomBarHeight));
        bar.AnchorMin = new Vector2(0, top ? 1 : 0);
        bar.AnchorMax = new Vector2(1, top ? 1 : 0);
        bar.Pivot = new Vector2(0.5f, top ? 1 : 0);
        bar.SceneObject.AddComponent(new InterfaceImage { Color = Palette.Bar });
        bar.SceneObject.AddComponent(new HorizontalLayoutGroup
        {
            Padding = new Padding(24, 24, 18, 18),
            Spacing = top ? TopSpacing : BottomSpacing,
            ChildAlignment = Alignment.MiddleCenter,
        });
        return bar;
    }
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Game.Actions;
using Knockblock.Game.Presentation;
using Knockblock.Game.Scenes;
using Knockblock.Game.Services;

namespace Knockblock.Composition.Ads;

/// <summary>
/// The full-screen card the game's ad service shows: a heading, the game's own content (a tip, a
/// preview of a colour theme, or a little knock played a step a second), the seconds left and a
/// skip button. It follows the service: it opens and closes with the card and steps with its
/// count-down, so it never needs a frame of its own in between.
/// </summary>
internal sealed class AdCard
{
    /// <summary>Tips in the string tables, "ads.tip.0" and on.</summary>
    private const int Tips = 4;

    /// <summary>A knock on a row of five cells, one frame a second: P the player, B a block, . an empty cell.</summary>
    private static readonly string[] Knock = ["P..B.", ".P.B.", "..PB.", "..P.B", "..P.."];

    private readonly CardAdService service;
    private readonly Themes themes;
    private readonly InterfaceText heading;
    private readonly InterfaceText tip;
    private readonly InterfaceText countdown;
    private readonly InterfaceText skipCaption;
    private readonly InterfaceImage board;
    private readonly InterfaceImage[] cells;
    private int kind;

    private AdCard(Overlay overlay, CardAdService service, Themes themes, InterfaceText heading, InterfaceText tip, InterfaceImage board, InterfaceImage[] cells, InterfaceText countdown, InterfaceText skipCaption)
    {
        Overlay = overlay;
        this.service = service;
        this.themes = themes;
        this.heading = heading;
        this.tip = tip;
        this.board = board;
        this.cells = cells;
        this.countdown = countdown;
        this.skipCaption = skipCaption;
    }

    public Overlay Overlay { get; }

    /// <summary>The placement whose card promises a reward; its texts say what watching gives.</summary>
    public string RewardedId { get; set; } = "";

    public static AdCard Build(Scene scene, InterfaceLayers layers, CardAdService service, Themes themes)
    {
        Overlay overlay = Overlay.Build(layers, InterfaceLayer.Cards, "Ad Card", 590, closable: false);
        SceneObject card = overlay.Card;
        InterfaceText heading = Widgets.Label(scene, card, "Heading", "", 38, Size.Heading);
        RectTransform content = Widgets.Box(scene, card, "Content", Size.Content, Palette.Bar);
        content.SceneObject.AddComponent(new VerticalLayoutGroup { Padding = new Padding(12, 12, 18, 18), Spacing = 18, ChildAlignment = Alignment.MiddleCenter });
        InterfaceText tip = Widgets.Label(scene, content.SceneObject, "Tip", "", 28, Size.Tip);
        RectTransform row = Widgets.Box(scene, content.SceneObject, "Board", Size.Board, Palette.Card);
        row.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 8, ChildAlignment = Alignment.MiddleCenter });
        var cells = new InterfaceImage[Knock[0].Length];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = Widgets.Box(scene, row.SceneObject, $"Cell {i}", Size.Cell, Palette.Card).SceneObject.GetRequiredComponent<InterfaceImage>();
        }
        InterfaceText countdown = Widgets.Label(scene, card, "Countdown", "", 30, Size.Countdown, Palette.Muted);
        // Closing the card is not skipping the level: the button says "close", the prompt's offer "skip".
        Button skip = Rows.Entry(scene, card, "Skip", Icons.Close, "ads.closeBreak", InputBinding.Of(Key.S), service.Skip);
        // The card's layer is modal and has no close: it takes every key but its own skip.
        overlay.Layer.OnKey(Key.S, () => skip.OnPointerClick(Vector2.Zero));

        var view = new AdCard(overlay, service, themes, heading, tip, row.SceneObject.GetRequiredComponent<InterfaceImage>(), cells, countdown, Rows.Part(skip, "Label"));
        service.Opened += view.Open;
        service.Closed += overlay.Close;
        service.Ticked += view.Step;
        return view;
    }

    private bool Rewarded => service.Current?.Id == RewardedId;

    private void Open(AdPlacement placement)
    {
        kind = (service.CardsShown - 1) % 3;
        heading.Translated(Rewarded ? "ads.heading.rewarded" : "ads.heading.break");
        skipCaption.Translated(Rewarded ? "ads.closeCard" : "ads.closeBreak");
        tip.Translated(kind switch
        {
            0 => $"ads.tip.{(service.CardsShown - 1) / 3 % Tips}",
            1 => "ads.theme",
            _ => "ads.knock",
        });
        Step(placement.Length);
        Overlay.OpenAtOnce();
    }

    /// <summary>Shows the seconds left and the frame of the content that goes with them.</summary>
    private void Step(int secondsLeft)
    {
        countdown.Translated(Rewarded ? "ads.countdown.rewarded" : "ads.countdown.break", secondsLeft);
        Theme? theme = themes.themes.Length == 0 ? null : themes.themes[service.CardsShown % themes.themes.Length];
        string frame = kind switch
        {
            2 => Knock[(service.Current is { } p ? p.Length - secondsLeft : 0) % Knock.Length],
            _ => "B.PB.",
        };
        board.Color = theme?.backgroundColor ?? Palette.Card;
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i].Color = frame[i] switch
            {
                'P' => theme?.playerColor ?? Palette.Accent,
                'B' => theme?.blockColor ?? Palette.Button,
                _ => Engine.Rendering.Color.White.WithAlpha(0.08f),
            };
        }
    }

    /// <summary>The sizes of the card's parts, in canvas units.</summary>
    private static class Size
    {
        /// <summary>The width of the card's lines and of the panel between them.</summary>
        private const float Width = 420;

        public static readonly Vector2 Heading = new(Width, 60);

        /// <summary>The panel of the tip over the small board that shows a knock.</summary>
        public static readonly Vector2 Content = new(Width, 300);

        public static readonly Vector2 Tip = new(390, 150);

        public static readonly Vector2 Board = new(360, 84);

        public static readonly Vector2 Cell = new(60, 60);

        public static readonly Vector2 Countdown = new(Width, 50);
    }
}

using System.Globalization;
using System.Numerics;
using Knockblock.Composition.Levels;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Scenes;
using Knockblock.Game.Session;
using Knockblock.Game.Solving;

namespace Knockblock.Composition;

/// <summary>
/// The card in the middle of a wide window's column that tells the player about the level on the
/// board: its difficulty (the stars of the Levels page, once they are worked out), the moves made
/// and the hints used so far, the fewest hints it was ever cleared with, and for a side trip what
/// kind it is and which level comes back after it. It sits between the level-complete banner and
/// the no-moves prompt, so neither covers it, and stays away from a column too short for it. Its
/// texts are written again only when what they say changes.
/// </summary>
internal sealed class LevelCard : Component
{
    /// <summary>Canvas units from the column's top that the level-complete banner reaches down to, with a little room.</summary>
    public const float Top = 424;

    /// <summary>Canvas units from the column's bottom that the no-moves prompt reaches up to.</summary>
    public const float KeptBelow = 324;

    private const float Width = 480;

    private const float Padding = 10;

    private const float RowHeight = 34;

    private const float TripHeight = 56;

    private const float FontSize = Widgets.Body;

    /// <summary>The stars a little larger than the words beside them.</summary>
    private const float StarSize = 30;

    /// <summary>The counts a level's moves and hints usually stay under, written once so that a frame in which one changes allocates nothing.</summary>
    private static readonly string[] Counts = [.. Enumerable.Range(0, 100).Select(static n => n.ToString(CultureInfo.InvariantCulture))];

    /// <summary>A value no rating and no record takes.</summary>
    private const int Unshown = -1;

    private const float Inside = Width - (2 * Padding);

    private const float LabelWidth = 280;

    private static readonly Vector2 LabelSize = new(LabelWidth, RowHeight);

    private static readonly Vector2 ValueSize = new(Inside - LabelWidth, RowHeight);

    /// <summary>How much the card darkens the column behind it: the column's text meets contrast on the column, and so on the card too.</summary>
    private static readonly Color Shade = Color.Black.WithAlpha(0.22f);

    public LevelScene level = null!;

    public Canvas canvas = null!;

    public DifficultyRatings ratings = null!;

    public LevelRecords records = null!;

    public DailyResults daily = null!;

    public RectTransform card = null!;

    public InterfaceText difficulty = null!;

    public InterfaceText moves = null!;

    public InterfaceText hints = null!;

    public InterfaceText best = null!;

    public InterfaceText trip = null!;

    private bool stale = true;

    private int shownMoves = -1;

    private int shownHints = -1;

    /// <summary>What the card shows, so that a text is written only when what it says changes; at first nothing, so the first look writes every text.</summary>
    private int? shownRating = Unshown;

    private int? shownBest = Unshown;

    private float laidOutFor;

    private PlayKind? shownKind;

    private int shownReturn = -1;

    /// <summary>The board of a code's level or a made board, read once it is on the board; a numbered level or a day's is rated by its number or date.</summary>
    private Layout? board;

    /// <summary>Whether the card is shown: the column has room for it between the banner and the prompt.</summary>
    public bool IsShown => card.SceneObject.ActiveSelf;

    /// <summary>The colour of the card on a column of <paramref name="column"/>.</summary>
    public static Color ShadeOver(Color column) => Contrast.Over(Shade, column);

    /// <summary>The card in the column of <paramref name="hud"/>; it follows the level on the board, the session and the ratings from now on.</summary>
    public static LevelCard Build(LevelScene level, Hud hud, DifficultyRatings ratings, LevelRecords records, DailyResults daily)
    {
        Scene scene = level.Scene;
        SceneObject column = hud.Column.SceneObject;
        RectTransform card = Widgets.Box(scene, column, "Level Card", new Vector2(Width, 0), Palette.Card)
            .Pin(new Vector2(0.5f, 1f), new Vector2(0, -Top));
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.SceneObject.AddComponent(new VerticalLayoutGroup { Padding = new Padding(Padding, Padding, Padding, Padding), ChildAlignment = Alignment.UpperCenter });
        // The labels and values are drawn at one size; the trip's sentence below them keeps its own, so a long one makes only itself smaller.
        var row = new TextRow("Level Card");
        LevelCard shown = column.AddComponent(new LevelCard
        {
            level = level,
            canvas = hud.Canvas,
            ratings = ratings,
            records = records,
            daily = daily,
            card = card,
            difficulty = Row(scene, card, row, "Difficulty", "card.difficulty"),
            moves = Row(scene, card, row, "Moves", "card.moves"),
            hints = Row(scene, card, row, "Hints", "card.hints"),
            best = Row(scene, card, row, "Best", "card.best"),
            trip = Widgets.Label(scene, card.SceneObject, "Trip", "", FontSize, new Vector2(Inside, TripHeight), Palette.Text),
        });
        shown.difficulty.FontSize = StarSize;
        Bindings.OnRaise(scene, level.LevelLoaded, shown, static c => c.Loaded());
        // A trip begun or ended: the board on screen is still the old one until the new level has loaded.
        level.Session.Changed += () =>
        {
            shown.board = null;
            shown.stale = true;
        };
        ratings.Rated += () => shown.stale = true;
        Accents accents = hud.Layers.Accents;
        accents.Changed += () => shown.ShadeOn(accents.Current);
        shown.ShadeOn(accents.Current);
        return shown;
    }

    /// <summary>The card's colour on the theme's column.</summary>
    private void ShadeOn(ThemeAccents accents)
    {
        card.SceneObject.GetRequiredComponent<InterfaceImage>().Color = ShadeOver(accents.Bar);
        difficulty.Color = accents.Hint;
    }

    /// <summary>A line of the card: its label at the left, its value at the right; the value's text, which the card writes.</summary>
    private static InterfaceText Row(Scene scene, RectTransform card, TextRow row, string name, string key)
    {
        RectTransform line = Widgets.Box(scene, card.SceneObject, name, new Vector2(Inside, RowHeight));
        line.SceneObject.AddComponent(new HorizontalLayoutGroup { ChildAlignment = Alignment.MiddleCenter });
        InterfaceText label = Widgets.Label(scene, line.SceneObject, "Label", "", FontSize, LabelSize, Palette.Text, Alignment.MiddleLeft);
        label.Translated(key);
        label.Row = row;
        InterfaceText value = Widgets.Label(scene, line.SceneObject, "Value", "", FontSize, ValueSize, Palette.Text, Alignment.MiddleRight);
        value.Row = row;
        return value;
    }

    protected override void OnEnable() => stale = true;

    protected override void Update()
    {
        if (stale || canvas.Size.Y != laidOutFor)
        {
            stale = false;
            Refresh();
        }
        int made = level.Controls?.CurrentMoveNumber ?? 0;
        if (made != shownMoves)
        {
            shownMoves = made;
            moves.Text = Count(made);
        }
        int used = level.Generator.HintIndex;
        if (used != shownHints)
        {
            shownHints = used;
            hints.Text = Count(used);
        }
    }

    /// <summary>A count as the card writes it.</summary>
    public static string Count(int n) => n >= 0 && n < Counts.Length ? Counts[n] : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A new level on the board: the board of a code or a made one is read, and the card follows.</summary>
    private void Loaded()
    {
        board = level.Session.Kind is PlayKind.Code or PlayKind.MadeBoard
            ? LevelDifficulty.Of(level.Generator.Layout)
            : null;
        stale = true;
    }

    private void Refresh()
    {
        PlaySession session = level.Session;
        int? rating = RatingNow(session);
        if (rating != shownRating)
        {
            shownRating = rating;
            difficulty.Text = DailyText.Stars(rating);
        }
        int? fewest = BestNow(session);
        if (fewest != shownBest)
        {
            shownBest = fewest;
            best.SceneObject.Parent!.SetActive(fewest is not null);
            if (fewest is { } f)
            {
                best.Translated("hud.hint", f);
            }
        }
        if (session.Kind != shownKind || session.PlayerLevel != shownReturn)
        {
            shownKind = session.Kind;
            shownReturn = session.PlayerLevel;
            trip.SceneObject.SetActive(TripKey(session.Kind) is not null);
            if (TripKey(session.Kind) is { } key)
            {
                trip.Translated(key, session.PlayerLevel + 1);
            }
        }
        float rows = 3 + (fewest is null ? 0 : 1);
        float height = (2 * Padding) + (rows * RowHeight) + (session.IsTrip ? TripHeight : 0);
        card.SizeDelta = new Vector2(Width, height);
        laidOutFor = canvas.Size.Y;
        // Centred in the room between the banner and the prompt.
        float room = laidOutFor - KeptBelow - Top;
        card.AnchoredPosition = new Vector2(0, -(Top + (room / 2)));
        card.SceneObject.SetActive(height <= room);
    }

    private int? RatingNow(PlaySession session) => session.Kind switch
    {
        PlayKind.Progress or PlayKind.Replay => ratings.Of(session.NumberShown!.Value),
        PlayKind.Daily => session.Daily is { } day ? ratings.Of(day) : null,
        _ => board is { } b ? ratings.Of(b) : null,
    };

    /// <summary>The fewest hints the level on the board was cleared with; none for a level never cleared and for a board that keeps no record.</summary>
    private int? BestNow(PlaySession session) => session.Kind switch
    {
        PlayKind.Progress or PlayKind.Replay => records.FewestHints(session.NumberShown!.Value),
        PlayKind.Daily => daily.TodaysHints,
        _ => null,
    };

    /// <summary>The line that says what kind of trip the board is, and the level that comes back after it; none for the player's own level.</summary>
    public static string? TripKey(PlayKind kind) => kind switch
    {
        PlayKind.Replay => "card.tripReplay",
        PlayKind.Code => "card.tripCode",
        PlayKind.MadeBoard => "card.tripBoard",
        PlayKind.Daily => "card.tripDaily",
        _ => null,
    };
}

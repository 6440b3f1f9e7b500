using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Scenes;
using Knockblock.Game.Session;

namespace Knockblock.Composition.Levels;

/// <summary>
/// The Levels page: the daily level, then every level reached so far, a page of rows at a time,
/// opening at the player's own, which is marked. Each completed level shows the fewest hints it
/// was completed with, each level its difficulty once rated; any other level plays again as a
/// trip that comes back to the player's level.
/// </summary>
internal sealed class LevelListPage
{
    /// <summary>Rows the card has room for; Earlier and Later turn the pages.</summary>
    public const int Rows = 6;

    private const float RowSpacing = 8;

    private readonly LevelScene level;
    private readonly Page parent;
    private readonly LevelRecords records;
    private readonly DailyResults daily;
    private readonly DifficultyRatings ratings;
    private readonly Action<string> toast;
    private Accents accents = null!;
    private SceneObject list = null!;
    private InterfaceText dailyLine = null!;
    private InterfaceText pageLine = null!;
    private Button earlier = null!;
    private Button later = null!;
    private int page;

    private LevelListPage(LevelScene level, Page page, Page parent, LevelRecords records, DailyResults daily, DifficultyRatings ratings, Action<string> toast)
    {
        this.level = level;
        Page = page;
        this.parent = parent;
        this.records = records;
        this.daily = daily;
        this.ratings = ratings;
        this.toast = toast;
    }

    public Page Page { get; }

    public Overlay Overlay => Page.Overlay;

    /// <summary>The rows of the page as last shown, top to bottom: their level number, counting from 0.</summary>
    public List<int> Shown { get; } = [];

    /// <summary>The level of each row's Play button, as last shown.</summary>
    public List<Button> PlayButtons { get; } = [];

    /// <summary>The daily level's Play button.</summary>
    public Button PlayDaily { get; private set; } = null!;

    /// <param name="parent">The menu; the page opens over the game too (K, or a click on the level's name).</param>
    public static LevelListPage Build(LevelScene level, InterfaceLayers layers, Page parent, PageServices services)
    {
        Scene scene = level.Scene;
        Page shown = Page.Build(layers, "Levels", "levels.title", 780, parent);
        Overlay overlay = shown.Overlay;
        SceneObject card = overlay.Card;
        DifficultyRatings ratings = services.Ratings;
        var page = new LevelListPage(level, shown, parent, services.Records, services.Daily, ratings, services.Toast) { accents = layers.Accents };
        page.BuildDaily(scene, card);
        RectTransform list = Widgets.Box(scene, card, "List", new Vector2(Page.ListWidth, Rows * (Size.Row.Y + RowSpacing)));
        page.list = list.SceneObject;
        list.SceneObject.AddComponent(new VerticalLayoutGroup { Spacing = RowSpacing, ChildAlignment = Alignment.UpperCenter });
        RectTransform turn = Widgets.Box(scene, card, "Pages", Size.Turn);
        turn.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 10, ChildAlignment = Alignment.MiddleCenter });
        page.earlier = Widgets.Button(scene, turn.SceneObject, "Earlier", "", Size.TurnButton, () => page.Turn(-1));
        page.earlier.Translated("levels.earlier");
        page.pageLine = Widgets.Label(scene, turn.SceneObject, "Page", "", 22, Size.PageLine, Palette.Muted);
        page.later = Widgets.Button(scene, turn.SceneObject, "Later", "", Size.TurnButton, () => page.Turn(1));
        page.later.Translated("levels.later");
        ratings.Rated += page.RefreshIfOpen;
        // The page can be open while one level gives way to the next (K during the banner): its
        // rows follow, so the mark and the records are never those of the level before.
        Bindings.OnRaise(scene, level.LevelLoaded, page, static p => p.RefreshIfOpen());
        return page;
    }

    private void RefreshIfOpen()
    {
        if (Overlay.IsOpen)
        {
            Refresh();
        }
    }

    /// <summary>Opens at the page of the player's own level.</summary>
    public void Open()
    {
        page = level.Session.PlayerLevel / Rows;
        Refresh();
        Overlay.Open();
    }

    private int Reached => Math.Max(records.Reached, level.Session.PlayerLevel);

    private void BuildDaily(Scene scene, SceneObject card)
    {
        RectTransform box = Widgets.Box(scene, card, "Daily", Size.Daily, Palette.Card);
        box.SceneObject.AddComponent(new VerticalLayoutGroup { Spacing = 6, Padding = new Padding(Size.DailyPadding, Size.DailyPadding, 8, 8), ChildAlignment = Alignment.UpperCenter });
        dailyLine = Widgets.Label(scene, box.SceneObject, "Daily Line", "", 22, Size.DailyLine);
        RectTransform buttons = Widgets.Box(scene, box.SceneObject, "Daily Buttons", Size.DailyButtons);
        buttons.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 12, ChildAlignment = Alignment.MiddleCenter });
        PlayDaily = Widgets.Button(scene, buttons.SceneObject, "Play Daily", "", Size.DailyButton, () =>
        {
            BackToBoard();
            level.Session.PlayDaily(daily.Level);
        }, face: Palette.Accent);
        PlayDaily.Translated("daily.play");
        Widgets.Button(scene, buttons.SceneObject, "Copy Result", "", Size.DailyButton, CopyResult).Translated("daily.copy");
    }

    private void CopyResult() => DailyText.CopyResult(daily, level.Scene.Application, toast);

    private void Turn(int step)
    {
        page += step;
        Refresh();
    }

    private void Refresh()
    {
        Scene scene = level.Scene;
        DailyLevel today = daily.Level;
        DailyText.Show(dailyLine, daily, ratings.Of(today));
        foreach (Transform child in list.Transform.Children.ToArray())
        {
            // Gone at once, not at the end of the frame, so the new rows take their places.
            child.SceneObject.SetActive(false);
            child.SetParent(null);
            scene.Destroy(child.SceneObject);
        }
        // The keys' ring on a row stays on the row in its place, not on the button that is gone.
        int ringed = Overlay.Focused is { } focused ? PlayButtons.IndexOf(focused) : -1;
        Shown.Clear();
        PlayButtons.Clear();
        int count = Reached + 1;
        int pages = Math.Max(1, (count + Rows - 1) / Rows);
        page = Math.Clamp(page, 0, pages - 1);
        earlier.Interactable = page > 0;
        later.Interactable = page < pages - 1;
        pageLine.Translated("levels.page", page + 1, pages);
        for (int n = page * Rows; n < Math.Min(count, (page + 1) * Rows); n++)
        {
            Row(scene, n);
        }
        if (ringed >= 0 && ringed < PlayButtons.Count)
        {
            Overlay.Choose(PlayButtons[ringed]);
        }
    }

    private void Row(Scene scene, int number)
    {
        bool current = number == level.Session.PlayerLevel;
        // The player's own level in the theme's accent, as the rows made with the page are.
        Engine.Rendering.Color accent = accents.Current.Switch;
        RectTransform row = Widgets.Box(scene, list, $"Level {number + 1}", Size.Row, current ? accent.WithAlpha(0.25f) : null);
        row.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = RowSpacing, ChildAlignment = Alignment.MiddleCenter });
        SceneObject texts = Widgets.Box(scene, row.SceneObject, "Texts", Size.Texts).SceneObject;
        texts.AddComponent(new VerticalLayoutGroup { Spacing = 0, ChildAlignment = Alignment.MiddleLeft });
        Widgets.Label(scene, texts, "Name", "", 24, Size.Name, alignment: Alignment.MiddleLeft).Translated(current ? "levels.current" : "levels.level", number + 1);
        string rating = DailyText.Stars(ratings.Of(number));
        InterfaceText detail = Widgets.Label(scene, texts, "Detail", "", Widgets.Small, Size.Detail, Palette.Muted, Alignment.MiddleLeft);
        if (records.FewestHints(number) is { } hints)
        {
            detail.Translated("levels.best", hints, rating);
        }
        else
        {
            detail.Translated("levels.open", rating);
        }
        Button play = Widgets.Button(scene, row.SceneObject, "Play", "", Size.Play, () => Play(number), face: current ? accent : null, text: current ? ThemeAccents.TextOn(accent) : null);
        play.Translated(current ? "levels.resume" : "levels.play");
        Shown.Add(number);
        PlayButtons.Add(play);
    }

    /// <summary>Closes the page and the menu it may have been opened from: what is played next is on the board, not under a card.</summary>
    private void BackToBoard()
    {
        Overlay.Close();
        parent.Close();
    }

    private void Play(int number)
    {
        BackToBoard();
        if (number == level.Session.PlayerLevel && !level.Session.IsTrip)
        {
            return;
        }
        if (number == level.Session.PlayerLevel)
        {
            level.Session.PlayProgress();
            return;
        }
        level.Session.Replay(number);
    }

    /// <summary>The sizes of the page's parts, in canvas units.</summary>
    private static class Size
    {
        public const float DailyPadding = 10;

        private const float DailyInside = Page.ListWidth - (2 * DailyPadding);

        /// <summary>The daily level's box: its line, then its Play and Copy buttons, between its padding.</summary>
        public static readonly Vector2 Daily = new(Page.ListWidth, 132);

        public static readonly Vector2 DailyLine = new(DailyInside, 56);

        public static readonly Vector2 DailyButtons = new(DailyInside, 50);

        public static readonly Vector2 DailyButton = new(204, 50);

        /// <summary>A level's row: its name over its detail, then its Play button.</summary>
        public static readonly Vector2 Row = new(Page.ListWidth, 64);

        public static readonly Vector2 Texts = new(300, 64);

        public static readonly Vector2 Name = new(300, 32);

        public static readonly Vector2 Detail = new(300, 28);

        public static readonly Vector2 Play = new(128, 50);

        /// <summary>The row under the list: Earlier, the page's number, Later.</summary>
        public static readonly Vector2 Turn = new(Page.ListWidth, 52);

        public static readonly Vector2 TurnButton = new(130, 52);

        public static readonly Vector2 PageLine = new(160, 52);
    }
}

/*
 * Plays the game at given window sizes and checks the information card beside the board: its
 * stars, counts, trip line and record, and its place among the column's other boxes. Start fixes
 * the window size before the scene is built, then steps it and forces a layout so that screen
 * rectangles can be measured. Ratings come from a background worker, so tests that read stars call
 * WaitForRating, after WaitForLevel if the level has changed. AssertSnug and Inside hold the
 * geometry rules the tests share.
 */
using System.Numerics;
using Knockblock.Composition;
using Knockblock.Composition.Levels;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Session;
using Knockblock.Game.Sharing;
using Knockblock.Game.Solving;

namespace Knockblock.Tests.Composition;

/// <summary>The card of the level's information in a wide window's column, played as a player would.</summary>
public sealed class LevelCardTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    private GameScene Start(int width, int height, int level = 4)
    {
        // Set before the scene is built, so that the first layout already decides between wide and
        // narrow.
        application.ScreenSize = new Vector2(width, height);
        GameScene game = driver.Start(application, content, level, 40);
        Canvas.ForceUpdateCanvases(game.Scene);
        return game;
    }

    /// <summary>Steps until the level's rating has arrived from the worker that works it out.</summary>
    private void WaitForRating(GameScene game)
    {
        // Waits for the stars to differ from those of an unknown rating. Stepping moves only the
        // game's clock, so the sleep gives the worker real time: 3000 turns of 5 ms, at least 15
        // seconds. On running out it returns quietly and leaves the failure to the caller's
        // assertion.
        for (int i = 0; i < 3000 && game.Card.difficulty.Text == DailyText.Stars(null); i++)
        {
            driver.Step(game);
            Thread.Sleep(5);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_card_shows_the_levels_stars_and_follows_its_moves_undo_and_hints(int width, int height)
    {
        GameScene game = Start(width, height);
        Assert.True(game.Card.IsShown && game.Card.card.SceneObject.ActiveInHierarchy, "the wide window shows no card");

        WaitForRating(game);
        // Worked out with the game's own functions for the same level index, so this checks that
        // the card shows the right level's rating, not that the rating scale is right.
        int rating = Difficulty.RatingOf(LevelDifficulty.ClearedShare(content.Catalogue, 4)!.Value);
        Assert.Equal(DailyText.Stars(rating), game.Card.difficulty.Text);
        Assert.Equal(("0", "0"), (game.Card.moves.Text, game.Card.hints.Text));

        driver.Tap(game, SteppedGame.KeyFor(game.Level.Generator.moves[0]));
        driver.Step(game, 40);
        Assert.Equal("1", game.Card.moves.Text);
        driver.Press(game, Key.U);
        driver.Step(game, 10);
        Assert.Equal("0", game.Card.moves.Text);
        driver.Press(game, Key.H);
        driver.Step(game, 10);
        Assert.Equal("1", game.Card.hints.Text);
        // The player's own level is no trip, and one never cleared has no record.
        Assert.False(game.Card.trip.SceneObject.ActiveSelf);
        // The parent is the whole row, label and value; hiding only the value would leave a label
        // with nothing beside it.
        Assert.False(game.Card.best.SceneObject.Parent!.ActiveSelf);
        Canvas.ForceUpdateCanvases(game.Scene);
        AssertSnug(game, [game.Card.difficulty, game.Card.moves, game.Card.hints]);
    }

    /// <summary>The card is as tall as its lines shown, with no empty room where a line is left out.</summary>
    private static void AssertSnug(GameScene game, InterfaceText[] lines)
    {
        Rect card = game.Card.card.ScreenRect;
        float shown = lines.Sum(static l => l.RectTransform!.ScreenRect.Height);
        // The height beyond the lines must be less than one average line. Three lines of 60 px in
        // all allow a card of under 80 px, so the room of one omitted line would already fail.
        Assert.True(card.Height - shown < shown / lines.Length, $"the card is {card.Height} px tall for {lines.Length} lines of {shown} px");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 480)]
    [InlineData(800, 800)]
    public void A_narrow_window_has_no_column_and_so_no_card(int width, int height)
    {
        GameScene game = Start(width, height);

        Assert.False(game.Card.card.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Each trip names level 5 as the one to return to, because Start's default level is index 4
    /// and the texts count from one.
    /// </summary>
    public static TheoryData<PlayKind, string> Trips() => new()
    {
        { PlayKind.Replay, "Played again, then back to level 5" },
        { PlayKind.Code, "Played from a code, then back to level 5" },
        { PlayKind.Daily, "Today’s daily level, then back to level 5" },
        { PlayKind.MadeBoard, "Your own level, then back to level 5" },
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void A_side_trip_says_what_kind_it_is_and_which_level_comes_back_and_a_cleared_level_its_record(PlayKind kind, string line)
    {
        GameScene game = Start(1280, 720);
        // Clears level index 2 with 3 hints. This is done for all the kinds, so the trips from a
        // code or to a made board also prove that another level's record does not show on them.
        game.Records.Complete(2, 3);
        PlaySession session = game.Level.Session;
        switch (kind)
        {
            case PlayKind.Replay:
                session.Replay(2);
                break;
            case PlayKind.Code:
                Assert.True(LevelCodes.TryParse("12. 8b-v2-4711", content.Catalogue, out LevelCode? code, out string _));
                session.PlayCode(code!);
                break;
            case PlayKind.Daily:
                game.Daily.Complete(game.Daily.Level, 1);
                session.PlayDaily(game.Daily.Level);
                break;
            default:
                // One block in the player's column: one move knocks it off.
                string board = LayoutCode.Encode(new Layout(12, 12, new GridPoint(5, 5), [new GridPoint(5, 8)]));
                // The reason for a refusal serves as the assertion's message, so a failure tells
                // what was wrong with the board.
                Assert.True(game.Custom.TryPlayCode(board, out string refused), refused);
                break;
        }
        driver.WaitForLevel(game);
        // Must come after WaitForLevel: the wait ends at any known rating, so the stars of the
        // level being left could satisfy it.
        WaitForRating(game);

        Assert.Equal(line, game.Card.trip.Text);
        Assert.True(game.Card.trip.SceneObject.ActiveSelf);
        Assert.NotEqual(DailyText.Stars(null), game.Card.difficulty.Text);
        // Replay expects the 3 hints recorded above, and the daily level its single hint in the
        // singular. The other kinds expect no record, and so a hidden row.
        string? best = kind switch
        {
            PlayKind.Replay => "3 hints",
            PlayKind.Daily => "1 hint",
            _ => null,
        };
        Assert.Equal(best is not null, game.Card.best.SceneObject.Parent!.ActiveSelf);
        if (best is not null)
        {
            Assert.Equal(best, game.Card.best.Text);
        }
        Assert.True(game.Card.IsShown, "the card with all its lines does not fit in the column");

        // Back on the player's level, the trip's line goes.
        session.PlayProgress();
        driver.WaitForLevel(game);
        Assert.False(game.Card.trip.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("en", "Difficulty", "Moves", "Hints used", "Best clear")]
    [InlineData("de", "Schwierigkeit", "Züge", "Tipps genutzt", "Bestes Ergebnis")]
    [InlineData("ja", "難易度", "手数", "使ったヒント", "ベスト記録")]
    public void The_cards_lines_read_in_the_players_language_and_lie_on_the_card_inside_the_column(string language, string difficulty, string moves, string hints, string best)
    {
        content.Localization.Start(application.Preferences, language, _ => null);
        GameScene game = Start(1280, 720);
        game.Records.Complete(2, 3);
        game.Level.Session.Replay(2);
        driver.WaitForLevel(game);
        Canvas.ForceUpdateCanvases(game.Scene);

        InterfaceText[] values = [game.Card.difficulty, game.Card.moves, game.Card.hints, game.Card.best];
        // The first text found under a value's row is taken as its label, so this relies on the
        // label standing before the value in the hierarchy.
        Assert.Equal([difficulty, moves, hints, best], values.Select(static v => v.SceneObject.Parent!.GetComponentInChildren<InterfaceText>()!.Text));
        Rect card = game.Card.card.ScreenRect;
        foreach (InterfaceText line in (InterfaceText[])[.. values, game.Card.trip])
        {
            Assert.True(Inside(line.RectTransform!.ScreenRect, card), $"{line.SceneObject.Name} at {line.RectTransform!.ScreenRect} is off the card at {card}");
        }
        // With the trip and the record both showing, the card has all five lines and must still
        // fit them closely.
        AssertSnug(game, [.. values, game.Card.trip]);
        // The card lies in the column, between its top bar and its bottom bar.
        Rect column = game.Hud.Column.RectTransform!.ScreenRect;
        // Neither bar is assumed to be the upper one: they are sorted by Y below, and the card has
        // to lie between the end of the first and the start of the second.
        Rect top = game.Hud.Bars[0].RectTransform!.ScreenRect;
        Rect bottom = game.Hud.Bars[1].RectTransform!.ScreenRect;
        (Rect first, Rect second) = top.Y < bottom.Y ? (top, bottom) : (bottom, top);
        Assert.True(Inside(card, column) && card.Y >= first.Y + first.Height && card.Y + card.Height <= second.Y, $"the card at {card} is not in the column at {column} between its bars at {top} and {bottom}");
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding in the layout: an outer box from 100 to 300
    /// accepts an inner one from 99.5 to 300.5.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    [Fact]
    public void The_card_takes_a_shade_of_the_themes_column_and_its_stars_the_themes_accent()
    {
        GameScene game = Start(1280, 720, level: 40);
        driver.Step(game, 20);

        Color column = game.Hud.Column.Color;
        // Shows first that the theme has tinted the column. With the default bar colour still
        // there, the comparison of shades below would prove nothing about themes.
        Assert.NotEqual(Palette.Bar, column);
        Assert.Equal(LevelCard.ShadeOver(column), game.Card.card.SceneObject.GetRequiredComponent<InterfaceImage>().Color);
        // The hint button's colour stands for the theme's accent, so no colour value has to be
        // repeated here.
        Assert.Equal(game.Hud.Hint.SceneObject.GetRequiredComponent<InterfaceImage>().Color, game.Card.difficulty.Color);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(99, "99")]
    [InlineData(100, "100")]
    [InlineData(1234, "1234")]
    public void A_count_reads_as_its_digits_however_many_moves_are_made(int count, string shown)
    {
        // The cases cross from two digits to three and go on to four, so a cap at 99 or a
        // thousands separator would show.
        Assert.Equal(shown, LevelCard.Count(count));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1920, 600)]
    [InlineData(1400, 500)]
    public void The_card_lies_under_none_of_the_columns_prompts_and_notices_even_at_its_tallest(int width, int height)
    {
        GameScene game = Start(width, height);
        game.Records.Complete(2, 3);
        // A replay of a level with a record brings out both optional lines, which makes the card
        // its tallest.
        game.Level.Session.Replay(2);
        driver.WaitForLevel(game);
        SceneObject[] boxes = [game.Prompts.Complete, game.Prompts.Failed, game.StoreBanner.box, game.HowToPlay.SceneObject.Parent!];
        foreach (SceneObject box in boxes)
        {
            // Switched on directly and all together, so each box's place is tested without playing
            // up to the moment that shows it.
            box.SetActive(true);
        }
        game.Toast.ShowMute(soundOn: false);
        driver.Step(game, 2);
        Canvas.ForceUpdateCanvases(game.Scene);

        Rect card = game.Card.card.ScreenRect;
        foreach (SceneObject box in (SceneObject[])[.. boxes, game.Toast.SceneObject])
        {
            Rect other = box.GetRequiredComponent<RectTransform>().ScreenRect;
            // Boxes overlap only if they cross on both axes, and touching edges do not count: a
            // card ending at 300 is clear of a box starting at 300. A hidden card overlaps
            // nothing.
            bool overlap = game.Card.IsShown && card.X < other.X + other.Width && other.X < card.X + card.Width && card.Y < other.Y + other.Height && other.Y < card.Y + card.Height;
            Assert.False(overlap, $"the card at {card} lies under {box.Name} at {other}");
        }
        // A column too short for the card between them leaves it out rather than crowd them.
        Assert.Equal(height >= 576, game.Card.IsShown);
    }
}

/*
 * Steps a whole game scene frame by frame and follows an ad card from the offer to its outcome. W
 * takes the offer and opens the card, S closes it early, and watching to the end moves the player
 * one level on. The day's count is kept in the application's preferences under the placement's
 * key, as the date, an underscore and the number watched. Controls and LevelGenerator are reached
 * through their static instances, which belong to the scene being stepped.
 */
using System.Globalization;
using Knockblock.Composition;
using Knockblock.Composition.Ads;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Services;

namespace Knockblock.Tests.Composition;

/// <summary>The ads of the game scene, played with keys: the skip offered at a dead end, and the break between levels.</summary>
public sealed class AdFlowTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>
    /// The invariant culture keeps the digits and calendar the same on every machine, as the text
    /// is compared with the stored count.
    /// </summary>
    private static string Today => TimeProvider.System.GetLocalNow().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private GameScene Start(int level)
    {
        // Long enough for the placements to load.
        return driver.Start(application, content, level, 120);
    }

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    private void Press(GameScene game, Key key) => driver.Press(game, key);

    private GameScene AtADeadEnd(int level)
    {
        GameScene game = Start(level);
        // The failure event is raised directly instead of playing into a dead end, and the frame
        // after it lets the prompt and the offer appear.
        game.Level.LevelFailed.Invoke();
        Step(game);
        return game;
    }

    [Fact]
    public void A_card_watched_to_the_end_skips_the_level_and_is_counted()
    {
        GameScene game = AtADeadEnd(4);
        Assert.True(game.Prompts.Failed.ActiveSelf);
        Assert.True(game.Ads.Offer.SceneObject.ActiveSelf);

        Press(game, Key.W);
        Assert.True(game.Ads.Card.Overlay.IsOpen);
        Assert.Equal(0f, game.Scene.Time.TimeScale);
        // The card's layer swallows the moves the board would take.
        Press(game, game.Level.Generator.moves[0] switch { Direction.UP => Key.Up, Direction.DOWN => Key.Down, Direction.LEFT => Key.Left, _ => Key.Right });
        // The key pressed is the first move of the solution, which the board would accept, so a
        // count of 0 shows that the press never reached it.
        Assert.Equal(0, Controls.instance!.CurrentMoveNumber);
        Assert.False(game.Ads.Offer.SceneObject.ActiveSelf);
        Step(game, 10);
        // Game time stands still, so a fade would leave the card unseen.
        Assert.Equal(1f, game.Ads.Card.Overlay.Root.GetRequiredComponent<CanvasGroup>().Alpha);

        // Sixty frames for each second of the card. The time scale is 0 meanwhile, so the card's
        // countdown cannot depend on game time.
        Step(game, 60 * AdWiring.RewardedSeconds);

        Assert.False(game.Ads.Card.Overlay.IsOpen);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.Equal(5, game.Level.CurrentLevel.IntValue());
        Assert.Equal($"{Today}_1", application.Preferences.GetString(AdManager.KeyPrefix + game.Ads.RewardedPlacement.value));
        // The level number has already moved to 5, but the new board needs some frames before the
        // generator reports it.
        Step(game, 30);
        Assert.Equal(5, LevelGenerator.instance!.LevelNumber);
        Assert.True(Controls.instance!.Enabled);
    }

    [Fact]
    public void A_skipped_card_keeps_the_level_and_the_prompt()
    {
        GameScene game = AtADeadEnd(4);
        Press(game, Key.W);
        Step(game, 90);

        Press(game, Key.S);

        Assert.False(game.Ads.Card.Overlay.IsOpen);
        Assert.Equal(4, game.Level.CurrentLevel.IntValue());
        Assert.True(game.Prompts.Failed.ActiveSelf);
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        // The key is missing altogether, so a card closed early uses up nothing of the day's
        // limit.
        Assert.False(application.Preferences.HasKey(AdManager.KeyPrefix + game.Ads.RewardedPlacement.value));
    }

    [Fact]
    public void No_offer_once_the_days_limit_is_reached()
    {
        // Stored before the scene starts, so the count is there from the first frame. The
        // placement's name is written out because no scene exists yet to ask for it.
        application.Preferences.SetString(AdManager.KeyPrefix + "skip_level", $"{Today}_20");

        GameScene game = AtADeadEnd(4);

        Assert.True(game.Prompts.Failed.ActiveSelf);
        Assert.False(game.Ads.Offer.SceneObject.ActiveSelf);
        // With the offer hidden, its key must do nothing either.
        Press(game, Key.W);
        Assert.False(game.Ads.Card.Overlay.IsOpen);
    }

    /// <summary>
    /// An interval of 0 turns the breaks off, and 2 shows one after every second completed level.
    /// </summary>
    [Theory]
    [InlineData("0", false)]
    [InlineData("2", true)]
    public void A_break_between_levels_comes_only_when_its_interval_is_set(string interval, bool shown)
    {
        GameScene game = Start(0);
        game.Ads.InterstitialInterval.value = interval;

        for (int i = 0; i < 2; i++)
        {
            // Checked before each completion, so with an interval of 2 the card must still be
            // closed after the first level.
            Assert.False(game.Ads.Card.Overlay.IsOpen);
            game.Level.LevelComplete.Invoke();
            Step(game, 10);
        }

        Assert.Equal(shown, game.Ads.Card.Overlay.IsOpen);
    }
}

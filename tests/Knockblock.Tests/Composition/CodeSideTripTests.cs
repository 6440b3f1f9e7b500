/*
 * Types, pastes and copies level codes on the code page of a scene built over an in-memory
 * preference store. A good code starts a trip: its level is played through, and the player's own
 * level and saved progress must come back as they were. A refused code must leave its reason on
 * the page and the board untouched. Comparisons go through Layout, which flattens a generator's
 * board into one array.
 */
using Knockblock.Composition;
using Knockblock.Engine.Input;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level;
using Knockblock.Game.Level.Codes;

namespace Knockblock.Tests.Composition;

/// <summary>"Play a code" in the game scene, typed and pasted with keys as a player would.</summary>
public sealed class CodeSideTripTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    /// <summary>
    /// The held key goes down first and comes up last, so the one frame stepped here sees both, as
    /// Ctrl+V needs. The releases come after that frame and are seen by the next one.
    /// </summary>
    private void Press(GameScene game, Key key, Key? held = null)
    {
        if (held is { } h)
        {
            game.Scene.Input.PressKey(h);
        }
        game.Scene.Input.PressKey(key);
        Step(game);
        game.Scene.Input.ReleaseKey(key);
        if (held is { } r)
        {
            game.Scene.Input.ReleaseKey(r);
        }
    }

    private void PlaySolution(GameScene game)
    {
        // The moves are copied before the first key, since the last knock ends the level and the
        // generator may then hold another level's moves.
        foreach (Direction move in game.Level.Generator.moves.ToArray())
        {
            Press(game, move switch { Direction.UP => Key.W, Direction.DOWN => Key.S, Direction.LEFT => Key.A, _ => Key.D });
            // Forty frames let one knock play out before the next key is pressed.
            Step(game, 40);
        }
    }

    /// <summary>
    /// Block cells in the generator's order with the start last, so two boards are equal only when
    /// the order of their blocks agrees too.
    /// </summary>
    private static GridPoint[] Layout(LevelGenerator g) => [.. g.blockLocations, g.startingPos];

    [Fact]
    public void A_typed_code_plays_exactly_its_level_and_then_the_game_returns_to_the_players_level_unchanged()
    {
        // The level is first built under an Application of its own, which keeps that run out of
        // the preferences checked below. Index 20 is the level shown to players as 21.
        GameScene later = GameScene.Build(driver.Clock, new Application(), content, 20);
        Step(later, 30);
        string code = LevelCodes.Of(later.Level.Generator).Text;
        GridPoint[] level21 = Layout(later.Level.Generator);

        // Build gets no level here, so the scene starts from this preference: index 7, shown as
        // "Level 8".
        application.Preferences.SetString("CurrentLevel", "7");
        GameScene game = GameScene.Build(driver.Clock, application, content);
        Step(game, 30);
        Press(game, Key.Escape);
        Press(game, Key.G);
        game.Scene.Input.Type(code);
        Step(game);
        Press(game, Key.Enter);
        Step(game, 30);

        Assert.False(game.Pages.Menu.IsOpen);
        Assert.True(game.Level.Session.IsTrip);
        Assert.Equal(level21, Layout(game.Level.Generator));
        Assert.Equal("Level 21 (code)", game.Hud.LevelText.Text);
        PlaySolution(game);
        // Ninety frames cover the end of the completed trip and the return to the player's level.
        Step(game, 90);

        Assert.False(game.Level.Session.IsTrip);
        Assert.Equal(7, game.Level.Generator.LevelNumber);
        Assert.Equal("Level 8", game.Hud.LevelText.Text);
        // Finishing the trip must not count as finishing level 7, which would have moved this
        // value on.
        Assert.Equal("7", application.Preferences.GetString("CurrentLevel"));
    }

    [Theory]
    [InlineData("de", "12. 80b-v2-5", "Ein Level mit 80 Blöcken lässt sich nicht bauen; Codes haben 1 bis 24 Blöcke.")]
    [InlineData("fr", "bonjour", "«\u202Fbonjour\u202F» n’est pas un code de niveau\u202F; un code ressemble à 12. 8b-v2-4711.")]
    [InlineData("ru", "kb1-12x12-AAAA", "Клетки этого кода обрезаны или набраны с ошибкой; скопируйте весь код ещё раз.")]
    [InlineData("ja", "kb1-99", "盤面コードは「kb1-」の後に大きさ（11×11〜17×17）、「-」、マスの順に続きます。")]
    public void A_refused_code_says_why_in_the_language_of_the_game(string language, string typed, string said)
    {
        // The language is set before the scene is built and the refusal is made, so the message is
        // produced in it.
        content.Localization.Start(application.Preferences, language, _ => null);
        GameScene game = GameScene.Build(driver.Clock, application, content, 7);
        Step(game, 30);
        application.Clipboard.SetText(typed);
        Press(game, Key.Escape);
        Press(game, Key.G);
        Press(game, Key.V, Key.LeftControl);
        Press(game, Key.Enter);

        Assert.Equal(said, game.Pages.Code.Message.Text);
    }

    [Fact]
    public void A_pasted_code_that_cannot_be_made_says_why_and_the_board_stays()
    {
        GameScene game = GameScene.Build(driver.Clock, application, content, 7);
        Step(game, 30);
        GridPoint[] before = Layout(game.Level.Generator);
        // The text ends with a line break, as a copied line often does. The refusal must still be
        // about the 80 blocks, which lie outside 1 to 24, and not about the break.
        application.Clipboard.SetText("12. 80b-v2-5\n");
        Press(game, Key.Escape);
        Press(game, Key.G);
        Press(game, Key.V, Key.LeftControl);
        Press(game, Key.Enter);

        // The page stays open after a refusal, so the player can read the reason and correct the
        // code.
        Assert.True(game.Pages.Code.Overlay.IsOpen);
        Assert.Equal("A level of 80 blocks cannot be made; codes have 1 to 24 blocks.", game.Pages.Code.Message.Text);
        Assert.Equal(before, Layout(game.Level.Generator));
        Assert.False(game.Level.Session.IsTrip);
    }

    [Fact]
    public void The_copy_button_puts_the_code_of_the_level_on_the_board_on_the_clipboard()
    {
        GameScene game = GameScene.Build(driver.Clock, application, content, 12);
        Step(game, 30);
        Press(game, Key.Escape);
        Press(game, Key.G);
        Press(game, Key.C, Key.LeftControl);
        Assert.Equal(Pages.CodeOf(game.Level.Generator), application.Clipboard.GetText());
        Assert.StartsWith("12. ", application.Clipboard.GetText(), StringComparison.Ordinal);
    }
}

/*
 * Walks from the settings to the Controls page with keys, rebinds actions there and checks the row
 * captions, the action map and the stored preference. Start builds a fresh scene over the same
 * Application, so a second call stands for the next run with the first run's preferences. The rows
 * are indexed by the number of their PlayerAction, which is how the tests find a caption.
 */
using Knockblock.Composition;
using Knockblock.Engine.Input;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Game.Actions;
using Knockblock.Game.Play;

namespace Knockblock.Tests.Composition;

/// <summary>The Controls page walked with keys alone: a rebound key, its swap, its persistence, and the defaults.</summary>
public sealed class ControlsPageTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    private GameScene Start()
    {
        GameScene game = GameScene.Build(driver.Clock, application, content, 4);
        Step(game, 30);
        return game;
    }

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    /// <summary>
    /// Keys are tapped one after another, never held together, so each can open the page on which
    /// the next one means something.
    /// </summary>
    private void Press(GameScene game, params Key[] keys)
    {
        foreach (Key key in keys)
        {
            driver.Tap(game, key);
        }
    }

    [Fact]
    public void A_key_bound_on_the_page_swaps_with_its_old_action_and_stays_bound_in_the_next_run()
    {
        GameScene game = Start();
        Press(game, Key.Escape);
        Press(game, Key.O, Key.Digit3, Key.C);
        // Down five rows to Hint, choose it, and press U, which Undo had.
        for (int i = 0; i < 5; i++)
        {
            Press(game, Key.Down);
        }
        Press(game, Key.Enter);
        Press(game, Key.U);
        // Binding a key that is taken swaps the two: Hint gets U, and Undo gets the H that Hint
        // gave up, so neither action is left without a key.
        Assert.Equal("Hint: U. U was on Undo, which takes H now.", game.Pages.Keys.Message.Text);
        Assert.Equal("Hint:  U, Pad top", Widgets.Caption(game.Pages.Keys.Rows[(int)PlayerAction.Hint]).Text);

        // The new scene gets its bindings from the shared preferences, as the first one is not
        // asked for anything.
        GameScene again = Start();
        Assert.Equal(InputBinding.Of(Key.U), again.Level.Actions.map.BindingsOf(PlayerAction.Hint)[0]);
        Press(again, Key.U);
        // Exactly one hint shows that U now reaches the Hint action in play and not just the
        // caption.
        Assert.Single(Controls.instance!.hints);

        Press(again, Key.Escape);
        Press(again, Key.O, Key.Digit3, Key.C);
        Assert.Equal("Hint:  U, Pad top", Widgets.Caption(again.Pages.Keys.Rows[(int)PlayerAction.Hint]).Text);
        again.Pages.Keys.Overlay.Card.GetComponentsInChildren<Engine.Interface.Button>().Single(b => b.SceneObject.Name == "Defaults").OnPointerClick(default);
        Assert.Equal(ActionMap.Defaults().Serialize(), again.Level.Actions.map.Serialize());
        // The defaults have to reach the store as well as the map, or the next run would bring the
        // swapped keys back.
        Assert.Equal(ActionMap.Defaults().Serialize(), application.Preferences.GetString("controls"));
    }
    [Fact]
    public void The_levels_key_is_listed_on_the_page_and_bound_anew_there_opens_the_levels_page_in_its_place()
    {
        GameScene game = Start();
        Press(game, Key.Escape);
        Press(game, Key.O, Key.Digit3, Key.C);
        Assert.Equal("Levels:  K", Widgets.Caption(game.Pages.Keys.Rows[(int)PlayerAction.Levels]).Text);
        // One press more than the row's index, because the first Down brings the focus to row 0:
        // row n takes n + 1 presses.
        for (int i = 0; i <= (int)PlayerAction.Levels; i++)
        {
            Press(game, Key.Down);
        }
        Press(game, Key.Enter);
        Press(game, Key.J);
        Assert.Equal("Levels:  J", Widgets.Caption(game.Pages.Keys.Rows[(int)PlayerAction.Levels]).Text);
        // The menu is closed before the keys are tried, so J and K act as shortcuts in play and
        // not inside a page.
        game.Pages.Menu.Page.Close();
        Step(game, 30);

        // The old key is tried first; once J had opened the page, K could no longer show that it
        // does nothing.
        Press(game, Key.K);
        Assert.False(game.Pages.Levels.Page.IsOpen, "K opened the Levels page after J took its place");
        Press(game, Key.J);
        Assert.True(game.Pages.Levels.Page.IsOpen, "J did not open the Levels page");
    }

    [Theory]
    [InlineData("en", PlayerAction.Confirm, "Confirm:  Enter, Space, Pad bottom")]
    [InlineData("de", PlayerAction.MoveUp, "Nach oben:  Pfeil hoch, W, D-Pad hoch")]
    [InlineData("de", PlayerAction.Undo, "Rückgängig:  U, Strg+Z, Pad rechts")]
    [InlineData("fr", PlayerAction.Confirm, "Valider\u202F:  Entrée, Espace, Bouton bas")]
    [InlineData("ja", PlayerAction.Back, "戻る：Backspace, 右ボタン")]
    public void The_page_names_keys_and_buttons_in_the_language_where_it_has_names_for_them(string language, PlayerAction action, string row)
    {
        // Set before Start, so the page is built with the names of that language. Keys without a
        // name of their own keep the common one, as Backspace does in the Japanese row.
        content.Localization.Start(application.Preferences, language, _ => null);
        GameScene game = Start();
        Press(game, Key.Escape);
        Press(game, Key.O, Key.Digit3, Key.C);

        Assert.Equal(row, Widgets.Caption(game.Pages.Keys.Rows[(int)action]).Text);
    }
}

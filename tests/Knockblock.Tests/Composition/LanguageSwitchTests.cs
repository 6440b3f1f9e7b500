/*
 * Runs the scene in a chosen language and compares the texts, fonts and materials on its canvas
 * with what that language should give. Start selects the language first and builds the scene
 * after, so the texts come up translated; the first test then switches language by keys while the
 * game runs. Texts collects the canvas's texts, hidden ones included, for comparing before and
 * after. Two tests open the page of the player's levels, whose rows are made only on opening.
 */
using Knockblock.Composition;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Game.Presentation;

namespace Knockblock.Tests.Composition;

/// <summary>The game's scene switching language as a player does it: through the settings.</summary>
public sealed class LanguageSwitchTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    private GameScene Start(string language)
    {
        // The language is read against the current preferences, so a test that wants another store
        // must assign it before calling Start.
        content.Localization.Start(application.Preferences, language, _ => null);
        GameScene game = GameScene.Build(driver.Clock, application, content);
        Step(game, 20);
        return game;
    }

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    private void Press(GameScene game, params Key[] keys)
    {
        foreach (Key key in keys)
        {
            driver.Tap(game, key);
        }
    }

    /// <summary>
    /// Includes inactive objects so that the list does not depend on what is open. The first test
    /// pairs two such lists by position, which works only while the canvas keeps the same texts in
    /// the same order.
    /// </summary>
    private static InterfaceText[] Texts(GameScene game) =>
        [.. game.Hud.Canvas.SceneObject.GetComponentsInChildren<InterfaceText>(includeInactive: true)];

    [Fact]
    public void The_language_key_in_the_settings_changes_every_text_and_font_at_once_and_is_kept()
    {
        GameScene game = Start("en");
        string[] english = [.. Texts(game).Select(static t => t.Text)];

        // The Language section lists every language; its row's key chooses one. Then back to the game.
        Press(game, Key.Escape, Key.O, Key.Digit4);
        int japanese = content.Localization.Languages.ToList().FindIndex(static t => t.Language == "ja");
        // The row's place in the list picks the key: index 0 is Digit1, index 2 is Digit3. This
        // needs the digit keys to have consecutive values.
        Press(game, Key.Digit1 + japanese);
        Assert.Equal("ja", content.Localization.SelectedLanguage);
        Press(game, Key.Escape, Key.Escape, Key.Escape);

        Assert.Equal("レベル 1", game.Hud.LevelText.Text);
        InterfaceText[] texts = Texts(game);
        // Only texts with a localization key must change font; the pattern also passes over texts
        // that have no LocalizedText at all.
        Assert.All(texts.Where(static t => t.GetComponent<LocalizedText>() is { key.Length: > 0 }), t => Assert.Same(GameFonts.Japanese, t.Font));
        // Texts out of sight take the language when they are shown; of those in sight, only ones
        // made of digits and signs read the same in both, such as a board size "13×13".
        string[] unchanged = [.. texts.Zip(english)
            .Where(static p => p.First.SceneObject.ActiveInHierarchy && p.First.Text == p.Second && p.Second.Any(char.IsLetter))
            .Select(static p => p.Second)];
        // Caught here is a visible text with at least one letter that still reads as in English,
        // such as "Level 1". The multiplication sign in "13×13" is no letter, so that text is let
        // through.
        Assert.Empty(unchanged);
        Assert.Equal("ja", application.Preferences.GetString(LocalizationService.PreferenceKey));
    }

    [Fact]
    public void A_run_started_in_Chinese_shows_the_Chinese_font_and_the_banner_glows_in_its_preset()
    {
        GameScene game = Start("zh-Hans");

        Assert.Equal("第 1 关", game.Hud.LevelText.Text);
        Assert.Same(GameFonts.Chinese, game.Hud.LevelText.Font);
        // The banner is hidden until a level is cleared, so the search must include inactive
        // objects.
        InterfaceText banner = game.Prompts.Complete.GetComponentInChildren<InterfaceText>(includeInactive: true)!;
        Assert.Equal("关卡完成！", banner.Text);
        Assert.Equal("NotoSansSC SDF Glow", banner.Material!.Name);

        game.Prompts.ShowComplete();
        Step(game, 60);

        MaterialAnimation glow = banner.GetComponent<MaterialAnimation>()!;
        // The animation must hold the very material the text draws with; on another instance the
        // glow would rise unseen.
        Assert.Same(banner.Material, glow.material);
        Assert.Equal(1f, banner.Material.GetFloat(Engine.Rendering.TextStyle.GlowPower));
    }

    [Theory]
    [InlineData("ja", "level-002 を読み取れません：盤面にプレイヤー（P）がいません")]
    [InlineData("de", "level-002 ist nicht lesbar: Das Spielfeld hat keinen Spieler (P)")]
    [InlineData("en", "level-002 cannot be read: the board has no player (P)")]
    public void A_damaged_level_of_my_levels_says_what_is_wrong_in_the_language_of_the_game(string language, string said)
    {
        using var data = new Window.TempDirectory();
        Directory.CreateDirectory(data.File("levels"));
        // A readable grid of two rows with a block but no P, so the missing player is what gets
        // reported.
        File.WriteAllText(data.File("levels/level-002.txt"), ". . 1\n. . .\n");
        using PreferenceStore store = PreferenceStore.Open(data.Path);
        // The game learns of the directory only through this store, so it must be in place before
        // Start. The store is disposed before the directory, as using declarations unwind in
        // reverse order.
        application.Preferences = store;
        GameScene game = Start(language);

        game.Pages.MyLevels.Open();
        Step(game);

        InterfaceText problem = game.Pages.MyLevels.Overlay.Card.GetComponentsInChildren<InterfaceText>().Single(t => t.SceneObject.Name == "Problem");
        Assert.Equal(said, problem.Text);
    }

    [Fact]
    public void A_page_that_builds_its_rows_when_it_opens_shows_them_in_the_language_font()
    {
        GameScene game = Start("ja");

        game.Pages.MyLevels.Open();
        Step(game);

        InterfaceText empty = game.Pages.MyLevels.Overlay.Card.GetComponentsInChildren<InterfaceText>().Single(t => t.SceneObject.Name == "Empty");
        // With no levels saved, the page shows its empty notice, a text created on opening and so
        // after the language was chosen.
        Assert.StartsWith("まだ", empty.Text, StringComparison.Ordinal);
        Assert.Same(GameFonts.Japanese, empty.Font);
    }
}

/*
 * Starts the game at a level, waits until it is loaded and compares interface colours with the
 * accents that the HUD's layers hold at that moment. Those accents are the one reference: the
 * banner, the reset button and its caption are each checked against them.
 */
using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;

namespace Knockblock.Tests.Composition;

/// <summary>The interface takes the accents of the level's theme: the banner, the buttons in the accent and the layers' accents that pages made later read.</summary>
public sealed class ThemeShadeTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    [Theory]
    [InlineData(25)]
    [InlineData(40)]
    public void The_banner_the_accent_buttons_and_the_layers_follow_the_theme_of_the_level(int level)
    {
        GameScene game = driver.Start(application, content, level, 2);
        driver.WaitForLevel(game);

        ThemeAccents accents = game.Hud.Layers.Accents.Current;
        // Guards the checks below: with the default accents the colours could agree although no
        // theme had been applied.
        Assert.NotEqual(ThemeAccents.Default, accents);
        Assert.Equal(accents.Banner, game.Prompts.Complete.GetRequiredComponent<InterfaceImage>().Color);
        // Single throws when the failed prompt has no child named "Reset" or has two, so a renamed
        // button fails here.
        SceneObject reset = game.Prompts.FailedButtons.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == "Reset");
        Assert.Equal(accents.Switch, reset.GetRequiredComponent<InterfaceImage>().Color);
        Assert.Equal(ThemeAccents.TextOn(accents.Switch), Widgets.Caption(reset.GetRequiredComponent<Button>()).Color);
    }
}

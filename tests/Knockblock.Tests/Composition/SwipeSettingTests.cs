/*
 * Starts a stepped game on level 3 over an in-memory preference store and reads the drag threshold
 * in two places: the controls of the level in play and the player template. One test keeps a
 * setting before the start, the other steps the settings page while the level runs. xUnit makes a
 * new instance for each case, so no preference passes from one to another.
 */
using Knockblock.Composition;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Game.Play;

namespace Knockblock.Tests.Composition;

/// <summary>The swipe setting decides how far a drag must go to be a move, for the level in play and every level after it.</summary>
public sealed class SwipeSettingTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    private static float Threshold(Controls controls) => controls.minSwipeDist;

    [Theory]
    [InlineData("0", 900f)]
    [InlineData("1", 2500f)]
    [InlineData("2", 4900f)]
    public void The_kept_setting_applies_to_the_level_in_play_and_to_the_template_of_later_ones(string kept, float threshold)
    {
        // Kept before the start, so that the game has to take the value from the store as it
        // loads.
        application.Preferences.SetString("swipe", kept);

        GameScene game = driver.Start(application, content, 3, 20);
        driver.WaitForLevel(game);

        Assert.Equal((threshold, threshold), (Threshold(game.Level.PlayerTemplate.GetRequiredComponent<Controls>()), Threshold(game.Level.Controls!)));
    }

    [Fact]
    public void A_step_on_the_settings_page_changes_the_level_in_play_at_once()
    {
        GameScene game = driver.Start(application, content, 3, 20);
        driver.WaitForLevel(game);

        game.Pages.Swipe.Step(1);
        driver.Step(game);

        // No setting is kept here, so index 2 after a step of 1 means that the page began at index
        // 1.
        Assert.Equal(GameSettings.SwipeThresholds[2], Threshold(game.Level.Controls!));
        Assert.Equal(GameSettings.SwipeThresholds[2], Threshold(game.Level.PlayerTemplate.GetRequiredComponent<Controls>()));
    }
}

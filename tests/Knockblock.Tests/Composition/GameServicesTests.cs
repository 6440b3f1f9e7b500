/*
 * Opens the game's services on a temporary data directory and checks which analytics sinks they
 * get, depending on the address given and on whether the preference store may write.
 */
using Knockblock.Composition.Services;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Game.Services;
using Knockblock.Tests.Window;

namespace Knockblock.Tests.Composition;

public sealed class GameServicesTests
{
    /// <summary>
    /// The option wins even when it is refused: the plain http address gives no sender although a
    /// good https one is stored. Plain http is accepted for the loopback address 127.0.0.1.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("https://events.example.org/in", null, true)]
    [InlineData(null, "https://events.example.org/in", true)]
    [InlineData(null, "", false)]
    [InlineData("http://events.example.org/in", "https://events.example.org/in", false)]
    [InlineData("http://127.0.0.1:9/in", "https://events.example.org/in", true)]
    public void The_analytics_address_comes_from_the_option_else_the_setting_and_must_be_safe(string? option, string? stored, bool sends)
    {
        using var data = new TempDirectory();
        using PreferenceStore preferences = PreferenceStore.Open(data.Path);
        if (stored is not null)
        {
            preferences.SetString(GameServices.AnalyticsKey, stored);
        }

        using GameServices services = GameServices.Open(new Application { Preferences = preferences }, data.Path, null, option);

        // The file sink comes first in each of these cases; the address decides only whether an
        // HTTP sink is there too.
        Assert.IsType<AnalyticsFileSink>(services.Analytics.Sinks[0]);
        Assert.Equal(sends, services.Analytics.Sinks.OfType<HttpAnalyticsSink>().Any());
    }

    [Fact]
    public void A_data_directory_owned_by_another_game_gets_nothing_written()
    {
        using var data = new TempDirectory();
        using PreferenceStore owner = PreferenceStore.Open(data.Path);
        using PreferenceStore second = PreferenceStore.Open(data.Path);

        using GameServices services = GameServices.Open(new Application { Preferences = second }, data.Path, null, null);

        // The second store is read-only because the first still holds the directory, and the
        // services then add no sink at all, not even the file.
        Assert.True(second.IsReadOnly);
        Assert.Empty(services.Analytics.Sinks);
    }
}

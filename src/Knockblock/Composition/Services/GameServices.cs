using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Platform;
using Knockblock.Game.Services;

namespace Knockblock.Composition.Services;

/// <summary>
/// The services a run shares across its scenes: remote settings and analytics. Their addresses
/// come from the command line or, failing that, from the settings "remote.settings.url" and
/// "analytics.url" in the data directory's preferences; without one nothing is fetched or sent.
/// </summary>
internal sealed class GameServices : IDisposable
{
    public const string RemoteSettingsKey = "remote.settings.url";
    public const string AnalyticsKey = "analytics.url";

    private GameServices(HttpRemoteConfigService remoteConfig, AnalyticsService analytics)
    {
        RemoteConfig = remoteConfig;
        Analytics = analytics;
    }

    public HttpRemoteConfigService RemoteConfig { get; }

    public AnalyticsService Analytics { get; }

    /// <summary>Services that fetch nothing, send nothing and write nothing: for tests and tools.</summary>
    public static GameServices Offline(Application application) =>
        new(new HttpRemoteConfigService(null, null, application.MainThread), new AnalyticsService([]));

    /// <summary>
    /// The services of a run in <paramref name="dataDirectory"/>. A data directory that another
    /// game owns is only read: the kept settings and events stay that game's to write.
    /// </summary>
    public static GameServices Open(Application application, string dataDirectory, string? remoteSettingsOption, string? analyticsOption)
    {
        string? writable = application.Preferences.IsReadOnly ? null : dataDirectory;
        Uri? remote = Address(application, RemoteSettingsKey, "--remote-settings", remoteSettingsOption);
        Uri? analytics = Address(application, AnalyticsKey, "--analytics-url", analyticsOption);
        // Read before the scene is built: events kept from an earlier run must not go out before the player's choice is known.
        bool on = GameSettings.IsAnalyticsOn(application.Preferences.GetString(GameSettings.AnalyticsKey, "1"));
        var sinks = new List<IAnalyticsSink>();
        if (writable is not null)
        {
            sinks.Add(new AnalyticsFileSink(writable, application.MainThread));
        }
        if (analytics is not null)
        {
            sinks.Add(new HttpAnalyticsSink(analytics, writable, application.MainThread, sending: on));
        }
        return new(new HttpRemoteConfigService(remote, writable, application.MainThread), new AnalyticsService(sinks) { Enabled = on });
    }

    public void Dispose()
    {
        RemoteConfig.Dispose();
        Analytics.Dispose();
    }

    private static Uri? Address(Application application, string key, string option, string? fromOption)
    {
        string? text = fromOption ?? (application.Preferences.TryGetString(key, out string? stored) && stored.Length > 0 ? stored : null);
        if (text is null)
        {
            return null;
        }
        if (ServiceAddress.TryParse(text, out Uri? address, out string problem))
        {
            return address;
        }
        string where = fromOption is null ? $"the setting \"{key}\"" : option;
        Log.Error($"The address in {where} is not used: {problem}.");
        return null;
    }
}

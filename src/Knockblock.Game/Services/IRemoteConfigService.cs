namespace Knockblock.Game.Services;

/// <summary>A remote configuration service: fetches integer values by key and reports each answer on the main thread.</summary>
public interface IRemoteConfigService
{
    /// <summary>Raised on the main thread when a fetch has ended, whatever its origin.</summary>
    event Action<ConfigResponse>? FetchCompleted;

    /// <summary>Starts a fetch and returns at once; the answer comes through <see cref="FetchCompleted"/>.</summary>
    void FetchConfigs(RemoteSettings.UserAttributes user, RemoteSettings.AppAttributes app);

    /// <summary>Whether the configuration of the last answer has the key.</summary>
    bool HasKey(string key);

    /// <summary>The key's integer value in the last answer, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);
}

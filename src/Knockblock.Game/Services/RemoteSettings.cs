using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Events;

namespace Knockblock.Game.Services;

/// <summary>
/// Lets a remote configuration service override tuning properties: when created it asks for the
/// configuration, and a fresh answer copies the integer of every key named like one of
/// <see cref="properties"/> into that property. Every answer, fresh or not, raises
/// <see cref="SettingsLoaded"/>. Overridden values last for the run; nothing is stored.
/// </summary>
public sealed class RemoteSettings : Component
{
    public GameEventNoArg? SettingsLoaded;
    public Property[] properties = [];

    /// <summary>The configuration service asked; scene data.</summary>
    public IRemoteConfigService? service;

    /// <summary>What is told about the player with a request: nothing.</summary>
    public readonly record struct UserAttributes;

    /// <summary>What is told about the game with a request.</summary>
    public readonly record struct AppAttributes(int level, string? appVersion);

    protected override void Awake()
    {
        if (service is null)
        {
            Log.Error($"{nameof(RemoteSettings)} on '{SceneObject.Name}' has no configuration service; give it one when building the scene.");
            return;
        }
        service.FetchCompleted += ApplyRemoteSettings;
        service.FetchConfigs(new UserAttributes(), new AppAttributes(0, null));
    }

    // An answer after the scene has gone must not reach this component.
    protected override void OnDestroy()
    {
        if (service is not null)
        {
            service.FetchCompleted -= ApplyRemoteSettings;
        }
    }

    /// <summary>Applies an answer of the service; only a fresh one changes properties.</summary>
    public void ApplyRemoteSettings(ConfigResponse configResponse)
    {
        switch (configResponse.RequestOrigin)
        {
            case ConfigOrigin.Remote:
                Log.Info("New settings loaded this session; update values accordingly.");
                foreach (Property property in properties)
                {
                    if (service!.HasKey(property.Name))
                    {
                        property.value = NumberText.FromInt(service.GetInt(property.Name));
                    }
                }
                break;
            case ConfigOrigin.Cached:
                Log.Info("No settings loaded this session; using cached values from a previous session.");
                break;
            case ConfigOrigin.Default:
                Log.Info("No settings loaded this session; using default values.");
                break;
        }
        SettingsLoaded?.Invoke();
    }
}

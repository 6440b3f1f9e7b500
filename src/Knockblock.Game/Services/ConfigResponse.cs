namespace Knockblock.Game.Services;

/// <summary>The answer to a fetch of remote settings: where its values come from and how the fetch went.</summary>
public readonly record struct ConfigResponse(ConfigOrigin RequestOrigin, ConfigRequestStatus Status);

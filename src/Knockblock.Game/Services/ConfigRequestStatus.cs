namespace Knockblock.Game.Services;

/// <summary>How a fetch of remote settings ended.</summary>
public enum ConfigRequestStatus
{
    Failed,
    Success,
}

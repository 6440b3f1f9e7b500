namespace Knockblock.Game.Services;

/// <summary>What the advertising service reports back; every call arrives on the main thread.</summary>
public interface IAdvertisingListener
{
    void OnAdReady(string placementId);

    void OnAdStarted(string placementId);

    void OnAdError(string message);

    void OnAdFinished(string placementId, ShowResult result);
}

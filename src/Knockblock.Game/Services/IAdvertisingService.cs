namespace Knockblock.Game.Services;

/// <summary>A service that shows ads in named placements and reports to its listeners on the main thread.</summary>
public interface IAdvertisingService
{
    void AddListener(IAdvertisingListener listener);

    void RemoveListener(IAdvertisingListener listener);

    /// <summary>Starts the service for a game; placements become ready some time later.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    /// <summary>Shows a placement; its start, finish or an error are reported to the listeners.</summary>
    void Show(string placementId);
}

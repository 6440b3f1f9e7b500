namespace Knockblock.Game.Services;

/// <summary>Takes analytics events from the main thread; storing and sending them is its own business and never holds the caller.</summary>
public interface IAnalyticsService
{
    void Send(AnalyticsPayload payload);
}

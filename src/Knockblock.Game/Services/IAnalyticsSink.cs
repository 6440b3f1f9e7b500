namespace Knockblock.Game.Services;

/// <summary>Where analytics events go, one JSON line each; taking a line never waits for a disk or a network.</summary>
public interface IAnalyticsSink : IDisposable
{
    void Append(string line);
}

namespace Knockblock.Engine.Timing;

/// <summary>A clock that moves only when told to: scene tests advance it by a fixed delta per frame.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }
}

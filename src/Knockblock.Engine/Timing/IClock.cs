namespace Knockblock.Engine.Timing;

/// <summary>A source of real time. The backend uses the system clock; tests step a <see cref="ManualClock"/>.</summary>
public interface IClock
{
    /// <summary>Seconds of real time since the clock was created.</summary>
    double Now { get; }
}

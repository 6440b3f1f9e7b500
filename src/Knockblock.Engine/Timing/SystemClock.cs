using System.Diagnostics;

namespace Knockblock.Engine.Timing;

/// <summary>Real time from the monotonic stopwatch.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}

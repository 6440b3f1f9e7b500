using System.Diagnostics;
using Knockblock.Engine.Timing;

namespace Knockblock;

/// <summary>
/// Real time that stands at zero until <see cref="Release"/>: a scene built ahead of its first
/// frame, while the window opens, starts its time when the frame loop takes it over, as one
/// built just before would.
/// </summary>
internal sealed class HeldClock : IClock
{
    private readonly Stopwatch watch = new();

    public double Now => watch.Elapsed.TotalSeconds;

    public void Release() => watch.Start();
}

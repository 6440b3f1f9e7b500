using Knockblock.Engine.Core;
using Knockblock.Game.Events;

namespace Knockblock.Composition;

/// <summary>
/// Adds up the real time the game runs unpaused and puts whole seconds into the statistics when
/// a level is completed, the statistics are shown, or the game is paused or closed. A frame only
/// adds to a number; a gap longer than <see cref="LongestGap"/> (a machine asleep, a window
/// that stopped drawing) counts as that long.
/// </summary>
internal sealed class PlayClock : Component
{
    public const double LongestGap = 60;

    public State seconds = null!;
    public PersistentStates states = null!;

    private double last = -1;
    private double pending;

    /// <summary>Moves the whole seconds counted so far into the state.</summary>
    public void Flush()
    {
        int whole = (int)pending;
        if (whole > 0)
        {
            seconds.IncrementBy(whole);
            pending -= whole;
        }
    }

    protected override void Update()
    {
        double now = Time.RealTimeSinceStartup;
        if (last >= 0 && !Scene.IsPaused)
        {
            pending += Math.Min(now - last, LongestGap);
        }
        last = now;
    }

    protected override void OnApplicationPause(bool paused)
    {
        last = -1;
        if (paused)
        {
            Flush();
            states.PersistUnsavedStates();
        }
    }

    protected override void OnApplicationQuit()
    {
        Flush();
        states.PersistUnsavedStates();
    }
}

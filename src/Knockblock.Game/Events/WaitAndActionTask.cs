using System.Collections;
using Knockblock.Engine.Tasks;

namespace Knockblock.Game.Events;

/// <summary>
/// Waits seconds of real time, then runs an action once. Real time runs on while the time scale
/// is 0, so the delay holds while the game is paused. The task cannot be restarted.
/// </summary>
public sealed class WaitAndActionTask(float duration, Action action) : IEnumerator
{
    private enum Phase
    {
        NotStarted,
        Waiting,
        Finished,
    }

    private Phase phase;

    public float Duration => duration;

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (phase)
        {
            case Phase.NotStarted:
                phase = Phase.Waiting;
                Current = Wait.RealSeconds(duration);
                return true;
            case Phase.Waiting:
                phase = Phase.Finished;
                Current = null;
                action();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException("A wait-and-act task cannot be restarted; start a new one.");
}

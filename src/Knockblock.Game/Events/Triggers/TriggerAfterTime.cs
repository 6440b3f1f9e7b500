using Knockblock.Engine.Core;
using Knockblock.Engine.Randomness;

namespace Knockblock.Game.Events.Triggers;

/// <summary>
/// Invokes <see cref="Targets"/> after a delay of real time, or when asked once at least
/// <see cref="minSeconds"/> of unpaused real time have passed since the last trigger. Each
/// scheduling call drops the delayed firing still pending, so at most one is ever waiting.
/// </summary>
public sealed class TriggerAfterTime : Component
{
    public float minSeconds;
    public float maxSeconds;
    public CallbackList Targets = new();
    /// <summary>Real seconds of the last trigger.</summary>
    public float lastTriggerTime;
    /// <summary>Real seconds at which the application last paused.</summary>
    public float pauseStartTime;

    private bool pauseSeen;

    private float Now => (float)Time.RealTimeNow;

    protected override void Start() => lastTriggerTime = Now;

    public void Trigger()
    {
        lastTriggerTime = Now;
        Targets.Invoke();
    }

    /// <summary>Triggers after a delay drawn between <see cref="minSeconds"/> and <see cref="maxSeconds"/>.</summary>
    public void TriggerAfterRandomTime()
    {
        StopAllTasks();
        StartTask(Utils.WaitAndAction(SharedRandom.Range(minSeconds, maxSeconds), Trigger));
    }

    /// <summary>Invokes the targets after the delay without counting it as a trigger: the last trigger time stays.</summary>
    public void TriggerAfterFixedTime(float seconds)
    {
        StopAllTasks();
        StartTask(Utils.WaitAndAction(seconds, Targets.Invoke));
    }

    public void TriggerIfMinTimeReached()
    {
        if (Now - lastTriggerTime > minSeconds)
        {
            Trigger();
        }
    }

    public void SetMinValueFromProperty(Property property) => minSeconds = property.IntValue();

    public void ClearTriggers() => StopAllTasks();

    /// <summary>Time spent paused does not count toward <see cref="minSeconds"/>.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            pauseStartTime = Now;
            pauseSeen = true;
        }
        else if (pauseSeen)
        {
            // A component created while paused never saw the pause begin; it has no paused time to discount.
            lastTriggerTime += Now - pauseStartTime;
            pauseSeen = false;
        }
    }
}

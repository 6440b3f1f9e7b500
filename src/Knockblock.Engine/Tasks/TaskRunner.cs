using System.Collections;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Tasks;

/// <summary>Keeps the frame tasks of a scene and resumes them at their points of the frame.</summary>
internal sealed class TaskRunner(Scene scene)
{
    private readonly List<FrameTask> tasks = [];
    private FrameTask[] snapshot = new FrameTask[16];

    public FrameTask Start(Component owner, IEnumerator routine)
    {
        if (!owner.SceneObject.ActiveInHierarchy || !owner.IsAlive)
        {
            throw new InvalidOperationException($"A frame task cannot start on {owner.GetType().Name} of '{owner.SceneObject.Name}': the object is inactive or destroyed.");
        }
        var task = new FrameTask(owner, routine);
        tasks.Add(task);
        Step(task);
        return task;
    }

    public void StopAll(Component owner)
    {
        foreach (FrameTask task in tasks)
        {
            if (task.Owner == owner)
            {
                task.Stop();
            }
        }
    }

    /// <summary>Runs a task to its next wait; a task that throws is reported and ends there.</summary>
    private void Step(FrameTask task)
    {
        try
        {
            task.Step(scene.Time);
        }
        catch (Exception e)
        {
            task.Stop();
            Faults.Report(e, task.Owner, "A frame task");
        }
    }

    /// <summary>Real seconds until the first task is due: 0 while one waits for a frame, infinity when none waits.</summary>
    public double SecondsUntilDue(Timing.GameTime time)
    {
        double soonest = double.PositiveInfinity;
        double late = time.RealTimeNow - time.RealTimeSinceStartup;
        foreach (FrameTask task in tasks)
        {
            if (task.IsFinished)
            {
                continue;
            }
            double seconds = task.WaitKind switch
            {
                WaitKind.RealSeconds => task.ResumeAt - time.RealTimeSinceStartup - late,
                // Scaled waits stand still at a time scale of 0; only something else can wake them.
                WaitKind.ScaledSeconds => time.TimeScale > 0 ? (task.ResumeAt - time.Time) / time.TimeScale - late : double.PositiveInfinity,
                _ => 0,
            };
            soonest = Math.Min(soonest, Math.Max(0, seconds));
        }
        return soonest;
    }

    /// <summary>Resumes tasks waiting for frames or seconds whose wait is over.</summary>
    public void ResumeWaiting() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        int count = tasks.Count;
        if (count == 0)
        {
            return;
        }
        if (snapshot.Length < count)
        {
            snapshot = new FrameTask[Math.Max(count, snapshot.Length * 2)];
        }
        tasks.CopyTo(snapshot);
        for (int i = 0; i < count; i++)
        {
            FrameTask task = snapshot[i];
            if (task.IsFinished)
            {
                continue;
            }
            bool due = endOfFrame ? task.WaitKind == WaitKind.EndOfFrame : task.IsDue(scene.Time);
            if (due)
            {
                Step(task);
            }
        }
        Array.Clear(snapshot, 0, count);
        tasks.RemoveAll(static t => t.IsFinished);
    }
}

using System.Collections;
using Knockblock.Engine.Core;

namespace Knockblock.Engine.Tasks;

/// <summary>A running frame task: a stack of enumerators, the innermost stepped first.</summary>
public sealed class FrameTask
{
    private readonly Stack<IEnumerator> stack = new();

    internal FrameTask(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>True once the task has run to its end or was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal WaitKind WaitKind { get; private set; }

    internal double ResumeAt { get; private set; }

    internal void Stop()
    {
        IsFinished = true;
        stack.Clear();
    }

    /// <summary>Steps the task until it waits or ends.</summary>
    internal void Step(Timing.GameTime time)
    {
        while (!IsFinished)
        {
            IEnumerator top = stack.Peek();
            bool more = top.MoveNext();
            // A step may stop its own task, say by deactivating the task's object: it ends there.
            if (IsFinished)
            {
                return;
            }
            if (!more)
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    IsFinished = true;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    SetWait(WaitKind.Frames, time.FrameCount + 1);
                    return;
                case Wait wait:
                    SetWait(wait.Kind, wait.Kind switch
                    {
                        WaitKind.Frames => time.FrameCount + wait.Amount,
                        WaitKind.ScaledSeconds => time.Time + wait.Amount,
                        WaitKind.RealSeconds => time.RealTimeSinceStartup + wait.Amount,
                        _ => 0,
                    });
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    throw new InvalidOperationException($"A frame task of {Owner.GetType().Name} yielded {top.Current.GetType().Name}; yield null, a Wait or a nested task.");
            }
        }
    }

    /// <summary>A microsecond of slack, so that a wait given in float seconds is not missed by its rounding error.</summary>
    private const double Slack = 1e-6;

    internal bool IsDue(Timing.GameTime time) => WaitKind switch
    {
        WaitKind.Frames => time.FrameCount >= ResumeAt,
        WaitKind.ScaledSeconds => time.Time + Slack >= ResumeAt,
        WaitKind.RealSeconds => time.RealTimeSinceStartup + Slack >= ResumeAt,
        _ => false,
    };

    private void SetWait(WaitKind kind, double resumeAt)
    {
        WaitKind = kind;
        ResumeAt = resumeAt;
    }
}

namespace Knockblock.Engine.Tasks;

/// <summary>
/// What a frame task yields to say when it resumes. Yielding <c>null</c> waits one frame;
/// yielding another <see cref="System.Collections.IEnumerator"/> runs it as a nested task and
/// resumes when it has ended.
/// </summary>
public sealed class Wait
{
    private Wait(WaitKind kind, double amount)
    {
        Kind = kind;
        Amount = amount;
    }

    internal WaitKind Kind { get; }

    internal double Amount { get; }

    /// <summary>Resumes in the next frame.</summary>
    public static Wait NextFrame { get; } = new(WaitKind.Frames, 1);

    /// <summary>Resumes at the end of the current frame, after rendering and before destruction.</summary>
    public static Wait EndOfFrame { get; } = new(WaitKind.EndOfFrame, 0);

    /// <summary>Resumes after the given number of frames.</summary>
    public static Wait Frames(int frames) => new(WaitKind.Frames, Math.Max(1, frames));

    /// <summary>Resumes once this many seconds of scaled game time have passed; stands still at a time scale of 0.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.ScaledSeconds, seconds);

    /// <summary>Resumes once this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds);
}

namespace Knockblock.Engine.Timing;

/// <summary>
/// The scene's view of time for the current frame. Scaled time stands still while
/// <see cref="TimeScale"/> is 0; real time always runs.
/// </summary>
public sealed class GameTime
{
    /// <summary>The most physics steps one frame may catch up; the rest of the backlog is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly IClock clock;
    private readonly double origin;
    private double lastReal;
    private double fixedAccumulator;
    private double deltaCap = double.PositiveInfinity;

    internal GameTime(IClock clock)
    {
        this.clock = clock;
        origin = clock.Now;
        lastReal = 0;
    }

    /// <summary>Scaled seconds the current frame covers.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds the current frame covers.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 120f;

    /// <summary>Multiplies the passing of game time; 0 pauses scaled time, physics and scaled waits.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the scene started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the scene started, unaffected by <see cref="TimeScale"/>.</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>
    /// Real seconds since the scene started, read from the clock now rather than at the start of
    /// the frame: pause and resume arrive between frames, and frames may stop while paused.
    /// </summary>
    public double RealTimeNow => clock.Now - origin;

    /// <summary>Frames begun since the scene started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps run since the scene started.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Real seconds between the start of the previous frame and this one, even after a wait for input.</summary>
    internal double RealSecondsSinceLastFrame { get; private set; }

    /// <summary>
    /// Tells the clock that the loop has waited for input, so the next frame may follow a long
    /// gap: that frame's deltas (and its physics steps) cover at most <paramref name="frameSeconds"/>,
    /// so an animation started by the input that ended the wait plays from its start instead of
    /// jumping to its end. <see cref="Time"/> and <see cref="RealTimeSinceStartup"/> still take in
    /// the whole gap, so timed waits fire when they are due.
    /// </summary>
    public void AfterWait(double frameSeconds) => deltaCap = frameSeconds;

    /// <summary>Reads the clock for a new frame and returns how many physics steps it runs.</summary>
    internal int BeginFrame()
    {
        double real = clock.Now - origin;
        double realDelta = Math.Max(0, real - lastReal);
        lastReal = real;
        RealSecondsSinceLastFrame = realDelta;
        double stepped = Math.Min(realDelta, deltaCap);
        deltaCap = double.PositiveInfinity;
        FrameCount++;
        RealTimeSinceStartup = real;
        UnscaledDeltaTime = (float)stepped;
        DeltaTime = (float)(stepped * TimeScale);
        Time += realDelta * TimeScale;

        double scaled = stepped * TimeScale;
        fixedAccumulator += scaled;
        // The slack keeps a frame of exactly one step (in double) from losing it to the float step length.
        int steps = (int)Math.Floor(fixedAccumulator / FixedDeltaTime + 1e-4);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            fixedAccumulator = 0;
        }
        else
        {
            fixedAccumulator = Math.Max(0, fixedAccumulator - steps * (double)FixedDeltaTime);
        }
        FixedStepCount += steps;
        return steps;
    }
}

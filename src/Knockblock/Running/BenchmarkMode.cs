using Knockblock.Engine.Raylib;

namespace Knockblock.Running;

/// <summary>
/// --bench-frames: draws the benchmark scene as fast as it can, measures the frames after a
/// warm-up and prints their times; a screenshot asked for as well is taken of its last frame.
/// </summary>
internal sealed class BenchmarkMode(int frames, ScreenshotMode? screenshot) : RunMode
{
    /// <summary>Blocks the benchmark scene holds, so runs compare with each other.</summary>
    public const int Blocks = 50;

    /// <summary>Frames drawn before the benchmark measures, while fonts and caches fill.</summary>
    private const int WarmUp = 10;

    private readonly FrameTimes times = new();

    public override int Frames => frames + WarmUp;

    public override void Present(RaylibWindow window, bool last)
    {
        if (screenshot is null)
        {
            window.Present();
        }
        else
        {
            screenshot.Present(window, last);
        }
    }

    public override void Measured(int frame, TimeSpan took)
    {
        if (frame > WarmUp)
        {
            times.Add(took);
        }
    }

    public override Task<string>? Finish(RaylibWindow window)
    {
        Task<string>? saving = screenshot?.Finish(window);
        Console.WriteLine($"frame time, {Blocks} blocks at {window.VirtualSize.X}x{window.VirtualSize.Y}: {times}");
        return saving;
    }
}

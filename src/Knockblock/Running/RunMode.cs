using Knockblock.Engine.Raylib;

namespace Knockblock.Running;

/// <summary>
/// What a window's run is for, as the frame loop asks it: how many frames it draws, whether it
/// waits while nothing changes, how a frame reaches the screen, what each frame's time is for
/// and what is left to do once the frames are drawn.
/// </summary>
internal abstract class RunMode
{
    /// <summary>Frames drawn before the run ends by itself; <see cref="int.MaxValue"/> runs until the window is closed.</summary>
    public abstract int Frames { get; }

    /// <summary>Whether the loop sleeps while the scene has nothing new to draw; only play does, the others count their frames.</summary>
    public virtual bool WaitsWhenStill => false;

    /// <summary>Shows the frame just drawn; <paramref name="last"/> is true for the run's last frame.</summary>
    public virtual void Present(RaylibWindow window, bool last) => window.Present();

    /// <summary>Hears how long frame <paramref name="frame"/> (the first is 1) took, from its start to its picture shown.</summary>
    public virtual void Measured(int frame, TimeSpan took)
    {
    }

    /// <summary>
    /// Called once the frames are drawn, with the window still open; returns the line of a file
    /// written meanwhile, while the window closes, or none.
    /// </summary>
    public virtual Task<string>? Finish(RaylibWindow window) => null;
}

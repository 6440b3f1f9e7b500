namespace Knockblock.Running;

/// <summary>The player's run: it goes on until the window is closed and sleeps while the scene has nothing new to draw.</summary>
internal sealed class PlayMode : RunMode
{
    public override int Frames => int.MaxValue;

    public override bool WaitsWhenStill => true;
}

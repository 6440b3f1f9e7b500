using Knockblock.Engine.Raylib;
using Knockblock.Game.Diagnostics;

namespace Knockblock.Running;

/// <summary>--screenshot: draws its frames, keeps the last one's picture as it goes to the screen and writes it to the file asked for while the window closes.</summary>
internal sealed class ScreenshotMode(string path, int frames) : RunMode
{
    private FramePixels? shot;

    public override int Frames => frames;

    public override void Present(RaylibWindow window, bool last)
    {
        if (last)
        {
            // The last frame of a screenshot run is read as it goes to the screen, not drawn again.
            shot = window.PresentCaptured();
        }
        else
        {
            window.Present();
        }
    }

    /// <summary>A run closed before its last frame keeps what the window shows then.</summary>
    public override Task<string> Finish(RaylibWindow window)
    {
        FramePixels picture = shot ?? window.Capture();
        return Task.Run(() =>
        {
            picture.SavePng(path);
            return LogLines.Format(LogLines.ScreenshotWritten, path, picture.Width, picture.Height);
        });
    }
}

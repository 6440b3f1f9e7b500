using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Game.Presentation;

namespace Knockblock;

/// <summary>
/// Refits the camera to the background whenever the window changes shape. The camera fitter
/// fits once when it starts, which is enough on a phone; a desktop window can be resized at
/// any time.
/// </summary>
internal sealed class RefitCameraOnResize : Component
{
    private Vector2 fittedFor;

    protected override void Update()
    {
        Vector2 screen = Scene.Application.ScreenSize;
        if (screen != fittedFor && Scene.MainCamera is { } camera)
        {
            camera.ScreenSize = screen;
            fittedFor = screen;
            ScaleCameraToBg.instance?.SetCameraSize(false);
        }
    }
}

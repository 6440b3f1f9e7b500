using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock;

/// <summary>
/// Refits the camera to the background whenever the window changes shape. The camera fitter fits
/// the background's width once, which is enough on a phone held upright; a desktop window can be
/// resized at any time. The game's scene keeps its whole board in view on top of this
/// (<see cref="Game.Presentation.BoardInView"/>).
/// </summary>
internal sealed class RefitCameraOnResize : Component
{
    private Vector2 fittedFor;

    protected override void Update()
    {
        if (Scene.MainCamera is not { } camera)
        {
            return;
        }
        Vector2 screen = Scene.Application.ScreenSize;
        if (screen != fittedFor)
        {
            camera.ScreenSize = screen;
            fittedFor = screen;
            ScaleCameraToBg.instance?.SetCameraSize(false);
        }
    }
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock;

/// <summary>
/// Keeps the whole background in view on a desktop window of any shape. The camera fitter fits
/// the background's width once, which is enough on a phone held upright; a desktop window can be
/// resized at any time and may be wider than tall, where a width fit would cut off the top and
/// bottom rows of the grid. So the camera is refitted when the window changes shape, and its
/// view is never less tall than the background plus the screen share the interface bars take.
/// </summary>
internal sealed class RefitCameraOnResize : Component
{
    private Vector2 fittedFor;

    /// <summary>The share of the screen's height that interface bars cover, top and bottom together.</summary>
    public float ReservedHeight { get; set; }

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
        if (ScaleCameraToBg.instance is { spriteRenderer: SpriteRenderer background })
        {
            float needed = background.Bounds.Extents.Y / Math.Max(0.1f, 1f - ReservedHeight);
            camera.OrthographicSize = Math.Max(camera.OrthographicSize, needed);
        }
    }
}

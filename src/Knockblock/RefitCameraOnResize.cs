using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock;

/// <summary>
/// Refits the camera to the background whenever the window changes shape. The camera fitter fits
/// the background's width once, which is enough on a phone held upright; a desktop window can be
/// resized at any time and may be wider than tall, where a width fit would cut off the top and
/// bottom rows of a square board. With <see cref="KeepHeightInView"/>, the view is also never
/// less tall than the background plus the screen share the interface bars take.
/// </summary>
internal sealed class RefitCameraOnResize : Component
{
    private Vector2 fittedFor;

    /// <summary>Whether the background's whole height must stay in view as well as its width.</summary>
    public bool KeepHeightInView { get; set; }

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
        if (KeepHeightInView && ScaleCameraToBg.instance is { spriteRenderer: SpriteRenderer background })
        {
            float needed = background.Bounds.Extents.Y / Math.Max(0.1f, 1f - ReservedHeight);
            camera.OrthographicSize = Math.Max(camera.OrthographicSize, needed);
        }
    }
}

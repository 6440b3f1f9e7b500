using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Fits the orthographic main camera to the width of the background sprite. The level dispatch
/// scales this object's transform for bigger grids and refits, so the background must sit on
/// this object or below it.
/// </summary>
public sealed class ScaleCameraToBg : SceneSingleton<ScaleCameraToBg>
{
    /// <summary>Screens wider than this height-to-width ratio keep the visible height and show more than the background across.</summary>
    private const float WidestFittedRatio = 0.5625f;

    public SpriteRenderer? spriteRenderer;

    protected override void Start()
    {
        SingletonStart();
        SetCameraSize(false);
    }

    /// <summary>Sets the camera's half-height so the background fills the screen width; the argument does not change the result.</summary>
    public void SetCameraSize(bool matchVertically)
    {
        Camera? camera = SceneObject.Scene?.MainCamera;
        if (spriteRenderer is null || camera is null)
        {
            return;
        }
        float width = spriteRenderer.Bounds.Extents.X * 2;
        float ratio = camera.ScreenSize.Y / camera.ScreenSize.X;
        float k = WidestFittedRatio / ratio;
        if (k <= 1)
        {
            k = 1;
        }
        camera.OrthographicSize = ratio * (width * k) * 0.5f;
    }
}

using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Engine.Rendering;

/// <summary>
/// What one frame draws, gathered without drawing: the canvases laid out, the world's renderers
/// in the camera's view in drawing order (with visibility changes reported), and each active
/// canvas with its graphics in drawing order. A window backend draws from it; headless runs and
/// benchmarks gather frames with it alone. Its lists are kept from frame to frame, so gathering
/// allocates nothing once they have grown to the scene's size.
/// </summary>
public sealed class FrameContent : IFrameRenderer
{
    private readonly RenderQueue queue = new();
    private readonly List<Canvas> canvases = [];
    private readonly List<List<Graphic>> graphics = [];

    /// <summary>The main camera when it is active, else none: then no world is drawn.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The world's renderers in drawing order.</summary>
    public IReadOnlyList<Renderer> World => queue.Drawn;

    /// <summary>The active canvases, lowest sorting order first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The graphics of the canvas at <paramref name="index"/> of <see cref="Canvases"/>, in drawing order.</summary>
    public IReadOnlyList<Graphic> GraphicsOf(int index) => graphics[index];

    public void Gather(Scene scene)
    {
        Canvas.ForceUpdateCanvases(scene);
        Camera = scene.MainCamera is { IsActiveAndEnabled: true } c ? c : null;
        queue.Gather(scene);
        Canvas.ActiveCanvases(scene, canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            if (graphics.Count <= i)
            {
                graphics.Add([]);
            }
            canvases[i].CollectGraphics(graphics[i]);
        }
    }

    /// <summary>Gathers the frame and draws nothing: the renderer of headless runs that still want the interface laid out.</summary>
    void IFrameRenderer.Render(Scene scene) => Gather(scene);
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Rendering;

/// <summary>
/// Gathers what the world camera draws in a frame, in drawing order (lower sorting orders
/// first, then scene order), and reports visibility: a renderer that enters the camera's view
/// makes its object's enabled components hear <see cref="Component.OnBecameVisible"/>, one that
/// leaves it (or stops being drawn) <see cref="Component.OnBecameInvisible"/>; the components of
/// an object that was deactivated hear nothing, as they are disabled. A backend keeps one queue
/// for the life of its window.
/// </summary>
public sealed class RenderQueue
{
    private readonly List<Renderer> drawn = [];
    private readonly List<Renderer> gathered = [];
    private HashSet<Renderer> visible = [];
    private HashSet<Renderer> visibleNow = [];

    /// <summary>The renderers to draw this frame, in order; valid until the next <see cref="Gather"/>.</summary>
    public IReadOnlyList<Renderer> Drawn => drawn;

    /// <summary>The world box the camera shows on its screen.</summary>
    public static Bounds2D ViewOf(Camera camera)
    {
        float height = 2 * camera.OrthographicSize;
        Vector3 p = camera.Transform.Position;
        return new Bounds2D(new Vector2(p.X, p.Y), new Vector2(height * camera.Aspect, height));
    }

    /// <summary>Collects the scene's renderers inside the main camera's view and reports visibility changes.</summary>
    public void Gather(Scene scene)
    {
        drawn.Clear();
        gathered.Clear();
        visibleNow.Clear();
        if (scene.MainCamera is { IsActiveAndEnabled: true } camera)
        {
            Bounds2D view = ViewOf(camera);
            foreach (SceneObject root in scene.Roots)
            {
                root.Collect(gathered, includeInactive: false);
            }
            foreach (Renderer r in gathered)
            {
                if (r.IsActiveAndEnabled && r.Bounds.Intersects(view))
                {
                    drawn.Add(r);
                    visibleNow.Add(r);
                }
            }
            SortStably(drawn);
        }
        foreach (Renderer r in visible)
        {
            if (!visibleNow.Contains(r))
            {
                r.IsVisible = false;
                Notify(r, becameVisible: false);
            }
        }
        foreach (Renderer r in drawn)
        {
            if (!visible.Contains(r))
            {
                r.IsVisible = true;
                Notify(r, becameVisible: true);
            }
        }
        (visible, visibleNow) = (visibleNow, visible);
    }

    /// <summary>
    /// Sorts by sorting order, equal orders keeping scene order, in place. An insertion sort: the
    /// scene order is mostly sorted already (the board, then its blocks, then what floats above),
    /// so it costs little more than one pass, and unlike a library sort it is stable and allocates nothing.
    /// </summary>
    private static void SortStably(List<Renderer> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            Renderer r = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].SortingOrder > r.SortingOrder; j--)
            {
                list[j + 1] = list[j];
            }
            list[j + 1] = r;
        }
    }

    private static void Notify(Renderer r, bool becameVisible)
    {
        if (!r.IsAlive)
        {
            return;
        }
        using var parts = PooledSnapshot<Component>.Of(r.SceneObject.components);
        for (int i = 0; i < parts.Count; i++)
        {
            Component c = parts.Items[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (becameVisible)
                {
                    c.OnBecameVisible();
                }
                else
                {
                    c.OnBecameInvisible();
                }
            }
            catch (Exception e)
            {
                Faults.Report(e, c, becameVisible ? nameof(c.OnBecameVisible) : nameof(c.OnBecameInvisible));
            }
        }
    }
}

using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Engine.Interface;

/// <summary>
/// The root of an interface drawn over the world. Its elements are measured in canvas units:
/// a screen of <see cref="ReferenceResolution"/> pixels is exactly that many units, and other
/// screens scale the canvas by a blend, set by <see cref="MatchWidthOrHeight"/>, of how much
/// wider and how much taller they are, so the interface keeps its proportions as the window
/// changes shape.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(540, 960);

    /// <summary>0 scales with the screen's width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Canvases with higher orders are drawn later, on top, and answer pointer queries first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            Vector2 screen = Scene.Application.ScreenSize;
            if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0)
            {
                return 1;
            }
            double wide = Math.Log2(screen.X / ReferenceResolution.X);
            double tall = Math.Log2(screen.Y / ReferenceResolution.Y);
            float match = Math.Clamp(MatchWidthOrHeight, 0, 1);
            return (float)Math.Pow(2, wide + (tall - wide) * match);
        }
    }

    /// <summary>The whole screen in canvas units.</summary>
    public Vector2 Size => Scene.Application.ScreenSize / ScaleFactor;

    /// <summary>Brings the layout groups below this canvas up to date, outer groups before inner ones.</summary>
    public void UpdateLayout()
    {
        foreach (LayoutGroup group in SceneObject.GetComponentsInChildren<LayoutGroup>())
        {
            if (group.IsActiveAndEnabled)
            {
                group.LayOutHorizontally();
                group.LayOutVertically();
            }
        }
    }

    /// <summary>The graphics below this canvas in drawing order: parents before children, siblings in order.</summary>
    public List<Graphic> CollectGraphics()
    {
        var found = new List<Graphic>();
        Collect(SceneObject, found);
        return found;
    }

    /// <summary>Brings every active canvas of the scene up to date at once.</summary>
    public static void ForceUpdateCanvases(Scene scene)
    {
        foreach (Canvas canvas in ActiveCanvases(scene))
        {
            canvas.UpdateLayout();
        }
    }

    /// <summary>The active canvases of a scene, in drawing order (by sorting order, then scene order).</summary>
    public static List<Canvas> ActiveCanvases(Scene scene)
    {
        var canvases = new List<Canvas>();
        foreach (SceneObject root in scene.Roots)
        {
            canvases.AddRange(root.GetComponentsInChildren<Canvas>());
        }
        canvases.RemoveAll(static c => !c.IsActiveAndEnabled);
        return [.. canvases.OrderBy(static c => c.SortingOrder)];
    }

    private void Collect(SceneObject obj, List<Graphic> found)
    {
        if (!obj.ActiveInHierarchy || (obj != SceneObject && obj.GetComponent<Canvas>() is not null))
        {
            return;
        }
        foreach (Component c in obj.Components)
        {
            if (c is Graphic g && g.IsActiveAndEnabled)
            {
                found.Add(g);
            }
        }
        foreach (Transform child in obj.Transform.Children)
        {
            Collect(child.SceneObject, found);
        }
    }
}

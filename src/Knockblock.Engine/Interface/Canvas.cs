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
    // Kept between frames: canvases are brought up to date every frame, which must not allocate.
    // Each thread has its own, since scenes of parallel tests run on several.
    [ThreadStatic]
    private static List<Canvas>? updating;

    private readonly List<LayoutGroup> groups = [];

    public Vector2 ReferenceResolution { get; set; } = new(540, 960);

    /// <summary>0 scales with the screen's width, 1 with its height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// How much larger than their <see cref="InterfaceText.FontSize"/> the canvas's texts are drawn
    /// (the player's text size); the boxes keep their size, and a text that no longer fits its box
    /// is fitted as any other.
    /// </summary>
    public float TextScale { get; set; } = 1;

    /// <summary>Canvases with higher orders are drawn later, on top, and answer pointer queries first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// The fewest screen pixels per canvas unit: on a small screen the interface keeps a size that
    /// reads, and the canvas has fewer units than its reference. 0 lets it scale down freely.
    /// </summary>
    public float MinimumScale { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor => Math.Max(MinimumScale, BlendedScale);

    private float BlendedScale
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
        SceneObject.GetComponentsInChildren(groups);
        foreach (LayoutGroup group in groups)
        {
            if (group.IsActiveAndEnabled)
            {
                group.LayOut();
            }
        }
        groups.Clear();
    }

    /// <summary>The graphics below this canvas in drawing order: parents before children, siblings in order.</summary>
    public List<Graphic> CollectGraphics()
    {
        var found = new List<Graphic>();
        Collect(SceneObject, found);
        return found;
    }

    /// <summary>Fills <paramref name="found"/> (emptied first) as <see cref="CollectGraphics()"/> does, allocating nothing once it has grown.</summary>
    public void CollectGraphics(List<Graphic> found)
    {
        found.Clear();
        Collect(SceneObject, found);
    }

    /// <summary>Brings every active canvas of the scene up to date at once.</summary>
    public static void ForceUpdateCanvases(Scene scene)
    {
        List<Canvas> active = updating ??= [];
        ActiveCanvases(scene, active);
        foreach (Canvas canvas in active)
        {
            canvas.UpdateLayout();
        }
        active.Clear();
    }

    /// <summary>
    /// Fills <paramref name="canvases"/> (emptied first) with the active canvases of a scene, in
    /// drawing order (by sorting order, then scene order), allocating nothing once it has grown.
    /// </summary>
    public static void ActiveCanvases(Scene scene, List<Canvas> canvases)
    {
        canvases.Clear();
        foreach (SceneObject root in scene.Roots)
        {
            root.Collect(canvases, includeInactive: false);
        }
        canvases.RemoveAll(static c => !c.IsActiveAndEnabled);
        // An insertion sort keeps canvases of equal order in scene order; there are only a few.
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            for (; j >= 0 && canvases[j].SortingOrder > c.SortingOrder; j--)
            {
                canvases[j + 1] = canvases[j];
            }
            canvases[j + 1] = c;
        }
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

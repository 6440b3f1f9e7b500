using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Engine.Interface;

/// <summary>
/// Lines up the active children of its element one after another along its axis, with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> inside its edges; the line as a
/// whole, and each child across the line, is placed by <see cref="ChildAlignment"/>. Each child
/// keeps its own size unless the group controls that dimension: along the line the children
/// then share the room equally, across it they fill it. The group rewrites the children's
/// anchors, positions and controlled sizes on each pass; each axis is its own pass.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    public float Spacing { get; set; }

    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    /// <summary>True when the line runs from top to bottom, false when it runs from left to right.</summary>
    protected abstract bool IsVertical { get; }

    // Kept between layouts, which canvases ask for every frame.
    private readonly List<RectTransform> children = [];
    private int? laidOut;

    /// <summary>Places the children along x: their left-right positions and, if controlled, widths.</summary>
    /// <summary>
    /// Lays out both axes, but only when something the layout reads has changed since it last
    /// ran: this group's size and settings, or a child's presence, size, anchors, pivot or
    /// position. Canvases call it every frame, so an unchanged interface costs one comparison
    /// per child instead of a layout.
    /// </summary>
    public void LayOut()
    {
        if (Fingerprint() == laidOut)
        {
            return;
        }
        LayOut(0);
        LayOut(1);
        laidOut = Fingerprint();
    }

    public void LayOutHorizontally() => LayOut(0);

    /// <summary>Places the children along y: their top-bottom positions and, if controlled, heights.</summary>
    public void LayOutVertically() => LayOut(1);

    private void LayOut(int axis)
    {
        if (SceneObject.GetComponent<RectTransform>() is not { } own)
        {
            return;
        }
        List<RectTransform> children = LaidOutChildren();
        if (children.Count == 0)
        {
            return;
        }
        float room = Component(own.Rect.Size, axis) - (axis == 0 ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom);
        float leading = axis == 0 ? Padding.Left : Padding.Top;
        float align = axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();
        bool controlled = axis == 0 ? ControlChildWidth : ControlChildHeight;
        bool alongLine = IsVertical == (axis == 1);
        if (alongLine)
        {
            float shared = (room - Spacing * (children.Count - 1)) / children.Count;
            float total = Spacing * (children.Count - 1);
            foreach (RectTransform child in children)
            {
                total += controlled ? shared : Component(child.SizeDelta, axis);
            }
            float offset = leading + (room - total) * align;
            foreach (RectTransform child in children)
            {
                float size = controlled ? shared : Component(child.SizeDelta, axis);
                Place(child, axis, offset, size);
                offset += size + Spacing;
            }
        }
        else
        {
            foreach (RectTransform child in children)
            {
                float size = controlled ? room : Component(child.SizeDelta, axis);
                Place(child, axis, leading + (room - size) * align, size);
            }
        }
    }

    /// <summary>Puts a child's leading edge at <paramref name="offset"/> from the group's left (x) or top (y) edge.</summary>
    private static void Place(RectTransform child, int axis, float offset, float size)
    {
        if (axis == 0)
        {
            child.AnchorMin = child.AnchorMin with { X = 0 };
            child.AnchorMax = child.AnchorMax with { X = 0 };
            child.SizeDelta = child.SizeDelta with { X = size };
            child.AnchoredPosition = child.AnchoredPosition with { X = offset + size * child.Pivot.X };
        }
        else
        {
            child.AnchorMin = child.AnchorMin with { Y = 1 };
            child.AnchorMax = child.AnchorMax with { Y = 1 };
            child.SizeDelta = child.SizeDelta with { Y = size };
            child.AnchoredPosition = child.AnchoredPosition with { Y = -(offset + size * (1 - child.Pivot.Y)) };
        }
    }

    private List<RectTransform> LaidOutChildren()
    {
        children.Clear();
        foreach (Transform child in Transform.Children)
        {
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                children.Add(rect);
            }
        }
        return children;
    }

    private int Fingerprint()
    {
        var hash = new HashCode();
        hash.Add(SceneObject.GetComponent<RectTransform>()?.Rect.Size);
        hash.Add(Padding);
        hash.Add(Spacing);
        hash.Add(ChildAlignment);
        hash.Add(ControlChildWidth);
        hash.Add(ControlChildHeight);
        foreach (RectTransform child in LaidOutChildren())
        {
            hash.Add(child.SizeDelta);
            hash.Add(child.AnchorMin);
            hash.Add(child.AnchorMax);
            hash.Add(child.Pivot);
            hash.Add(child.AnchoredPosition);
        }
        hash.Add(children.Count);
        return hash.ToHashCode();
    }

    private static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

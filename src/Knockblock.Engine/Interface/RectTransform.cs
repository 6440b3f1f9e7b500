using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Engine.Interface;

/// <summary>
/// Places an interface element inside its parent's rectangle (or the canvas). The anchors are
/// fractions of the parent's rectangle; between them lies the anchor area, which the element
/// fills, grown by <see cref="SizeDelta"/>. <see cref="AnchoredPosition"/> moves the pivot
/// away from its place in the anchor area, and the object's local scale scales the element
/// and its children about the pivot. Units are canvas units, y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the element, as a fraction of its size, that it is positioned and scaled by.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The object's local scale; x and y scale the element.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Sets both anchors to the same point, so the element keeps its size as the parent changes.</summary>
    public void AnchorAt(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Anchors the element to the parent's whole rectangle, inset by nothing.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The canvas this element is drawn on; none when no ancestor has one.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (SceneObject? o = SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Canvas>() is { } canvas)
                {
                    return canvas;
                }
            }
            return null;
        }
    }

    /// <summary>The element's rectangle in its own space: the pivot is the origin.</summary>
    public Rect Rect => TryPlace(out Placement p) ? p.Local : default;

    /// <summary>The element's rectangle in canvas units, after the scales of it and its parents.</summary>
    public Rect CanvasRect => TryPlace(out Placement p) ? p.InCanvas : default;

    /// <summary>The element's rectangle in screen pixels, y up from the bottom-left corner.</summary>
    public Rect ScreenRect
    {
        get
        {
            if (!TryPlace(out Placement p))
            {
                return default;
            }
            Rect r = p.InCanvas;
            float f = p.Canvas.ScaleFactor;
            return new Rect(r.X * f, r.Y * f, r.Width * f, r.Height * f);
        }
    }

    /// <summary>The product of the local scales from the canvas down to this element.</summary>
    public Vector2 CanvasScale => TryPlace(out Placement p) ? p.Scale : Vector2.One;

    internal bool TryPlace(out Placement placement)
    {
        placement = default;
        if (SceneObject.GetComponent<Canvas>() is { } own)
        {
            Vector2 size = own.Size;
            placement = new Placement(new Rect(0, 0, size.X, size.Y), Vector2.Zero, Vector2.One, own);
            return true;
        }
        SceneObject? parent = SceneObject.Parent;
        if (parent is null)
        {
            return false;
        }
        Placement outer;
        if (parent.GetComponent<RectTransform>() is { } parentRect)
        {
            if (!parentRect.TryPlace(out outer))
            {
                return false;
            }
        }
        else if (parent.GetComponent<Canvas>() is { } canvas)
        {
            Vector2 size = canvas.Size;
            outer = new Placement(new Rect(0, 0, size.X, size.Y), Vector2.Zero, Vector2.One, canvas);
        }
        else
        {
            return false;
        }
        Rect p = outer.Local;
        Vector2 anchorLow = p.Min + AnchorMin * p.Size;
        Vector2 anchorHigh = p.Min + AnchorMax * p.Size;
        Vector2 elementSize = anchorHigh - anchorLow + SizeDelta;
        Vector2 pivotInParent = anchorLow + (anchorHigh - anchorLow) * Pivot + AnchoredPosition;
        var local = new Rect(-elementSize.X * Pivot.X, -elementSize.Y * Pivot.Y, elementSize.X, elementSize.Y);
        var scale = new Vector2(LocalScale.X, LocalScale.Y);
        placement = new Placement(local, outer.Origin + outer.Scale * pivotInParent, outer.Scale * scale, outer.Canvas);
        return true;
    }
}

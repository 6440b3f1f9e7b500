/*
 * Places elements on a 540 × 960 canvas and compares the resulting rectangles, given as lower-left
 * corner and size. The cases cover anchors with pivot and offset, scale handed down from parent to
 * child, and an element that has no canvas.
 */
using System.Numerics;
using Knockblock.Engine.Interface;

namespace Knockblock.Engine.Tests.Interface;

public sealed class RectTransformTests
{
    /// <summary>
    /// Where the anchors differ on an axis, the size delta is added to the span between them: -40
    /// gives 540 - 40 = 500. In the last row the top edge lies 10 below the canvas top, so y is 960
    /// - 10 - 80 = 870.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta -> rectangle in canvas units
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40), new Rect(220, 460, 100, 40) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 40), new Rect(10, 20, 100, 40) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 40), new Rect(430, 900, 100, 40) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -60), new Rect(20, 30, 500, 900) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 80), new Rect(0, 870, 540, 80) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_position_place_the_element(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var rig = new SteppedScene(540, 960);
        Canvas canvas = InterfaceBuilder.AddCanvas(rig.Scene);
        RectTransform rect = InterfaceBuilder.AddElement(canvas.SceneObject, "Element", sizeDelta, Vector2.Zero, position);
        // AddElement takes a single anchor point, so stretched placements need both anchors set
        // here, before the rectangle is read.
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;

        Assert.Equal(expected, rect.CanvasRect);
    }

    [Fact]
    public void Local_scale_scales_the_element_and_its_children_about_the_pivot()
    {
        var rig = new SteppedScene(540, 960);
        Canvas canvas = InterfaceBuilder.AddCanvas(rig.Scene);
        RectTransform panel = InterfaceBuilder.AddElement(canvas.SceneObject, "Panel", new Vector2(200, 100), new Vector2(0.5f, 0.5f), Vector2.Zero);
        RectTransform child = InterfaceBuilder.AddElement(panel.SceneObject, "Child", new Vector2(20, 10), new Vector2(1, 1), Vector2.Zero);
        panel.LocalScale = new Vector3(2, 2, 0);

        // The panel's centre stays at (270, 480) while its size doubles, which puts the corner at
        // (70, 380). The child is centred on the panel's scaled top-right corner (470, 580) and
        // doubles as well, so it starts at (450, 570).
        Assert.Equal(new Rect(70, 380, 400, 200), panel.CanvasRect);
        Assert.Equal(new Rect(450, 570, 40, 20), child.CanvasRect);
        Assert.Equal(new Vector2(2, 2), child.CanvasScale);
    }

    [Fact]
    public void An_element_outside_any_canvas_has_no_rectangle()
    {
        var rig = new SteppedScene();
        RectTransform loose = rig.Scene.CreateObject("Loose").AddComponent<RectTransform>();

        // Without a canvas there is nothing to measure against, so the rectangle is the default
        // one and reading it does not throw.
        Assert.Null(loose.Canvas);
        Assert.Equal(default, loose.ScreenRect);
    }
}

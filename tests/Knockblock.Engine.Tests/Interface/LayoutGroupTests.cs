/*
 * Lays out the children of a panel and compares their rectangles in canvas units, with y growing
 * upwards. Build puts the panel's lower-left corner at the canvas corner, so a child's CanvasRect
 * can be read as its place inside the panel. Tests of a single group mostly run the horizontal
 * pass and then the vertical one by hand, while the nested case leaves the order to
 * Canvas.ForceUpdateCanvases.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Engine.Tests.Interface;

public sealed class LayoutGroupTests
{
    private readonly SteppedScene rig = new(540, 960);

    private (T Group, RectTransform[] Children) Build<T>(Vector2 size, int count, Vector2 childSize) where T : LayoutGroup, new()
    {
        Canvas canvas = InterfaceBuilder.AddCanvas(rig.Scene);
        RectTransform panel = InterfaceBuilder.AddElement(canvas.SceneObject, "Panel", size, Vector2.Zero, Vector2.Zero);
        panel.Pivot = Vector2.Zero;
        T group = panel.SceneObject.AddComponent<T>();
        var children = new RectTransform[count];
        for (int i = 0; i < count; i++)
        {
            // The centre anchor and the position (99, 99) are deliberately not what a group would
            // give, so an axis that no pass has touched can be recognised by its 99.
            children[i] = InterfaceBuilder.AddElement(panel.SceneObject, $"Child{i}", childSize, new Vector2(0.5f, 0.5f), new Vector2(99, 99));
        }
        return (group, children);
    }

    [Fact]
    public void Vertical_group_stacks_from_the_top_with_padding_and_spacing()
    {
        (VerticalLayoutGroup group, RectTransform[] children) = Build<VerticalLayoutGroup>(new Vector2(200, 300), 3, new Vector2(50, 40));
        group.Padding = new Padding(10, 0, 20, 0);
        group.Spacing = 5;

        group.LayOutHorizontally();
        group.LayOutVertically();

        // The top padding puts the first child's top edge at 300 - 20 = 280 and its lower edge at
        // 240. Each further child sits 40 + 5 = 45 lower.
        Assert.Equal(new Rect(10, 240, 50, 40), children[0].CanvasRect);
        Assert.Equal(new Rect(10, 195, 50, 40), children[1].CanvasRect);
        Assert.Equal(new Rect(10, 150, 50, 40), children[2].CanvasRect);
    }

    [Fact]
    public void Vertical_group_centres_the_stack_and_stretches_children_across()
    {
        (VerticalLayoutGroup group, RectTransform[] children) = Build<VerticalLayoutGroup>(new Vector2(200, 300), 2, new Vector2(50, 100));
        group.ChildAlignment = Alignment.MiddleCenter;
        group.ControlChildWidth = true;
        group.Padding = Padding.All(10);

        Canvas.ForceUpdateCanvases(rig.Scene);

        // Padding leaves an area of 180 × 280. The stack is 200 high, so 40 of the spare 80 goes
        // below it and the last child starts at 10 + 40 = 50.
        Assert.Equal(new Rect(10, 150, 180, 100), children[0].CanvasRect);
        Assert.Equal(new Rect(10, 50, 180, 100), children[1].CanvasRect);
    }

    [Fact]
    public void Horizontal_group_shares_the_width_when_it_controls_it()
    {
        (HorizontalLayoutGroup group, RectTransform[] children) = Build<HorizontalLayoutGroup>(new Vector2(320, 100), 3, new Vector2(10, 40));
        group.ControlChildWidth = true;
        group.Spacing = 10;
        group.ChildAlignment = Alignment.LowerRight;

        group.LayOutHorizontally();
        group.LayOutVertically();

        // Two gaps of 10 leave 300 of the 320 units, 100 for each child. The row is then full, so
        // the right alignment moves nothing and only its lower half shows, as y = 0.
        Assert.Equal(new Rect(0, 0, 100, 40), children[0].CanvasRect);
        Assert.Equal(new Rect(110, 0, 100, 40), children[1].CanvasRect);
        Assert.Equal(new Rect(220, 0, 100, 40), children[2].CanvasRect);
    }

    [Fact]
    public void Inactive_children_take_no_room()
    {
        (HorizontalLayoutGroup group, RectTransform[] children) = Build<HorizontalLayoutGroup>(new Vector2(300, 100), 3, new Vector2(50, 50));
        children[0].SceneObject.SetActive(false);

        group.LayOutHorizontally();
        group.LayOutVertically();

        Assert.Equal(0, children[1].CanvasRect.X);
        // The first active child takes x = 0 and the next follows at its width of 50. Y is 100 -
        // 50 = 50 because the default alignment holds children at the top.
        Assert.Equal(50, children[2].CanvasRect.X);
        Assert.Equal(50, children[2].CanvasRect.Y);
    }

    [Fact]
    public void Each_axis_is_its_own_pass()
    {
        (VerticalLayoutGroup group, RectTransform[] children) = Build<VerticalLayoutGroup>(new Vector2(200, 300), 1, new Vector2(50, 40));

        group.LayOutVertically();

        // X keeps the 99 from Build because the horizontal pass has not run. Y is measured from
        // the panel's top edge to the middle of a child 40 high, hence -20.
        Assert.Equal(99, children[0].AnchoredPosition.X);
        Assert.Equal(-20, children[0].AnchoredPosition.Y);
    }

    [Fact]
    public void Forced_update_lays_out_outer_groups_before_inner_ones()
    {
        (VerticalLayoutGroup outer, RectTransform[] rows) = Build<VerticalLayoutGroup>(new Vector2(200, 200), 2, new Vector2(0, 100));
        outer.ControlChildWidth = true;
        HorizontalLayoutGroup inner = rows[1].SceneObject.AddComponent<HorizontalLayoutGroup>();
        inner.ControlChildWidth = true;
        SceneObject cell = InterfaceBuilder.AddElement(rows[1].SceneObject, "Cell", new Vector2(10, 10), Vector2.Zero, Vector2.Zero).SceneObject;

        Canvas.ForceUpdateCanvases(rig.Scene);

        // The row is built with width 0 and gets its 200 from the outer group. Were the inner
        // group laid out first, it would share out a width of 0. The second row covers y 0 to 100,
        // so a cell 10 high at its top starts at 90.
        Assert.Equal(new Rect(0, 90, 200, 10), cell.GetRequiredComponent<RectTransform>().CanvasRect);
    }
}

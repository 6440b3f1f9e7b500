/*
 * Checks the canvas scale, the screen rectangles of its elements and the order in which its
 * graphics are collected. Each test builds a small scene through InterfaceBuilder and reads the
 * results without stepping a frame, so they must be right as soon as they are asked for.
 */
using System.Numerics;
using Knockblock.Engine.Interface;

namespace Knockblock.Engine.Tests.Interface;

public sealed class CanvasTests
{
    /// <summary>
    /// The ratios are taken against 540 by 960. At 1280 by 720 they are 2.370370 for width and 0.75
    /// for height, and a match of 0.5 gives the square root of their product, 1.333333, not their
    /// average.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 1)]
    [InlineData(1080, 1920, 0, 2)]
    [InlineData(1080, 1920, 1, 2)]
    [InlineData(1280, 720, 0, 2.370370)]
    [InlineData(1280, 720, 1, 0.75)]
    [InlineData(1280, 720, 0.5, 1.333333)]
    public void Scale_factor_blends_width_and_height_ratios(float width, float height, float match, float expected)
    {
        var rig = new SteppedScene(width, height);
        Canvas canvas = InterfaceBuilder.AddCanvas(rig.Scene, match);

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, canvas.Size.X, 2);
    }

    [Fact]
    public void Canvas_follows_the_screen_as_the_window_is_resized()
    {
        var rig = new SteppedScene(540, 960);
        Canvas canvas = InterfaceBuilder.AddCanvas(rig.Scene);
        RectTransform corner = InterfaceBuilder.AddElement(canvas.SceneObject, "Corner", new Vector2(100, 50), new Vector2(1, 1), new Vector2(-50, -25));

        // The centre lies at (540 - 50, 960 - 25) = (490, 935), and taking off half the size gives
        // the corner (440, 910).
        Assert.Equal(new Rect(440, 910, 100, 50), corner.ScreenRect);

        rig.Scene.Application.ScreenSize = new Vector2(1080, 1920);

        Assert.Equal(new Rect(880, 1820, 200, 100), corner.ScreenRect);
    }

    [Fact]
    public void Graphics_are_collected_parents_first_and_inactive_branches_skipped()
    {
        var rig = new SteppedScene();
        Canvas canvas = InterfaceBuilder.AddCanvas(rig.Scene);
        InterfaceImage back = InterfaceBuilder.AddImage(canvas.SceneObject, "Back", new Vector2(10, 10), Vector2.Zero, Vector2.Zero);
        InterfaceImage front = InterfaceBuilder.AddImage(back.SceneObject, "Front", new Vector2(10, 10), Vector2.Zero, Vector2.Zero);
        InterfaceImage hidden = InterfaceBuilder.AddImage(canvas.SceneObject, "Hidden", new Vector2(10, 10), Vector2.Zero, Vector2.Zero);
        InterfaceImage last = InterfaceBuilder.AddImage(canvas.SceneObject, "Last", new Vector2(10, 10), Vector2.Zero, Vector2.Zero);
        hidden.SceneObject.SetActive(false);

        // Front comes before Last because a child follows its parent directly, ahead of the
        // parent's later siblings.
        Assert.Equal([back, front, last], canvas.CollectGraphics());
    }
}

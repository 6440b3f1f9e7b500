/*
 * Checks which renderers a RenderQueue picks from a scene, in what order, and when it tells
 * components that their object came into view or left it. The constructor gives the scene a main
 * camera that Gather measures against, and Sprite adds test objects to the same scene. Each test
 * arranges sprites, calls Gather and reads Drawn or the recorded events.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Tests.Rendering;

public sealed class RenderQueueTests
{
    private readonly SteppedScene rig = new(540, 960);
    private readonly RenderQueue queue = new();

    public RenderQueueTests()
    {
        Camera camera = rig.Scene.CreateObject("Camera").AddComponent<Camera>();
        // The size is half the view's height, so the view is 16 units tall and 16 * 540 / 960 = 9
        // wide.
        camera.OrthographicSize = 8;
        camera.ScreenSize = new Vector2(540, 960);
        rig.Scene.MainCamera = camera;
    }

    private SpriteRenderer Sprite(string name, Vector3 position, int order = 0)
    {
        SceneObject obj = rig.Scene.CreateObject(name);
        obj.Position = position;
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = order;
        return sprite;
    }

    [Fact]
    public void DrawsLowerSortingOrdersFirstThenSceneOrder()
    {
        SpriteRenderer a = Sprite("A", Vector3.Zero, 1);
        SpriteRenderer b = Sprite("B", Vector3.Zero, -1);
        SpriteRenderer c = Sprite("C", Vector3.Zero, 1);
        SpriteRenderer d = Sprite("D", Vector3.Zero, 0);

        queue.Gather(rig.Scene);

        // B at -1 and D at 0 come first; A and C tie at 1 and keep the order in which they were
        // created.
        Assert.Equal<Renderer>([b, d, a, c], queue.Drawn);
    }

    [Fact]
    public void LeavesOutWhatLiesOutsideTheViewAndWhatIsDisabled()
    {
        // The view is 9 units wide and 16 tall around the origin.
        SpriteRenderer inside = Sprite("Inside", new Vector3(4.9f, 0, 0));
        // The right edge lies at x = 4.5, so both centres are beyond it. At 4.9 the sprite's left
        // side still reaches into the view, at 5.1 it does not: culling goes by bounds, not by
        // centre.
        Sprite("Outside", new Vector3(5.1f, 0, 0));
        Sprite("Disabled", Vector3.Zero).Enabled = false;

        queue.Gather(rig.Scene);

        Assert.Equal<Renderer>([inside], queue.Drawn);
    }

    [Fact]
    public void ReportsEnteringAndLeavingTheViewToTheObjectsComponents()
    {
        SpriteRenderer sprite = Sprite("Mover", Vector3.Zero);
        VisibilityRecorder recorder = sprite.SceneObject.AddComponent<VisibilityRecorder>();

        queue.Gather(rig.Scene);
        // A second Gather with nothing moved must not report again, as events mark changes of
        // visibility and not frames.
        queue.Gather(rig.Scene);
        sprite.SceneObject.Position = new Vector3(20, 0, 0);
        queue.Gather(rig.Scene);
        sprite.SceneObject.Position = Vector3.Zero;
        queue.Gather(rig.Scene);
        // Disabling a sprite that is in view counts as leaving it, which accounts for the last
        // "invisible".
        sprite.Enabled = false;
        queue.Gather(rig.Scene);

        Assert.Equal(["visible", "invisible", "visible", "invisible"], recorder.Events);
        Assert.False(sprite.IsVisible);
    }

    /// <summary>
    /// Sits beside the sprite on the same object and keeps the callbacks in the order they arrive.
    /// </summary>
    private sealed class VisibilityRecorder : Component
    {
        public List<string> Events { get; } = [];

        protected internal override void OnBecameVisible() => Events.Add("visible");

        protected internal override void OnBecameInvisible() => Events.Add("invisible");
    }
}

/*
 * Checks what `RenderQueue.Gather` picks from a scene and in which order. The constructor gives
 * the scene a main camera before a test adds anything, and `Sprite` then creates one object per
 * call, so call order is scene order. Each test gathers and compares `queue.Drawn`, or the events
 * that `VisibilityRecorder` collects. xUnit builds a new instance for each test, so scene and
 * queue start empty every time.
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
        // The size is half the height of the view: 2 × 8 = 16 units tall, and 16 × 540 / 960 = 9
        // units wide.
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
    public void Draws_lower_sorting_orders_first_then_scene_order()
    {
        SpriteRenderer a = Sprite("A", Vector3.Zero, 1);
        SpriteRenderer b = Sprite("B", Vector3.Zero, -1);
        SpriteRenderer c = Sprite("C", Vector3.Zero, 1);
        SpriteRenderer d = Sprite("D", Vector3.Zero, 0);

        queue.Gather(rig.Scene);

        // Orders -1 and 0 come first. A and C share order 1, so A, created earlier, stays ahead of
        // C.
        Assert.Equal<Renderer>([b, d, a, c], queue.Drawn);
    }

    [Fact]
    public void Leaves_out_what_lies_outside_the_view_and_what_is_disabled()
    {
        // The view is 9 units wide and 16 tall around the origin.
        SpriteRenderer inside = Sprite("Inside", new Vector3(4.9f, 0, 0));
        // The right edge is at 4.5. A centre at 4.9 is past it but the sprite still reaches into
        // view, while at 5.1 it no longer does.
        Sprite("Outside", new Vector3(5.1f, 0, 0));
        Sprite("Disabled", Vector3.Zero).Enabled = false;

        queue.Gather(rig.Scene);

        Assert.Equal<Renderer>([inside], queue.Drawn);
    }

    [Fact]
    public void Reports_entering_and_leaving_the_view_to_the_objects_components()
    {
        SpriteRenderer sprite = Sprite("Mover", Vector3.Zero);
        VisibilityRecorder recorder = sprite.SceneObject.AddComponent<VisibilityRecorder>();

        queue.Gather(rig.Scene);
        // Nothing moved since the last gather, so this one must add no second "visible".
        queue.Gather(rig.Scene);
        sprite.SceneObject.Position = new Vector3(20, 0, 0);
        queue.Gather(rig.Scene);
        sprite.SceneObject.Position = Vector3.Zero;
        queue.Gather(rig.Scene);
        // Disabling a sprite that is in view has to be reported just as moving it out is, which
        // gives the last "invisible".
        sprite.Enabled = false;
        queue.Gather(rig.Scene);

        Assert.Equal(["visible", "invisible", "visible", "invisible"], recorder.Events);
        Assert.False(sprite.IsVisible);
    }

    private sealed class VisibilityRecorder : Component
    {
        public List<string> Events { get; } = [];

        protected internal override void OnBecameVisible() => Events.Add("visible");

        protected internal override void OnBecameInvisible() => Events.Add("invisible");
    }
}

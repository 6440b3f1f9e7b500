/*
 * Checks how queued pointer steps are spread over frames so that no click is lost or counted
 * twice. The constructor sets up the scene, and the tests add moves, presses and releases in
 * window pixels. ApplyTo hands one frame's share of them to the scene's input, after which the
 * clock is advanced and the scene run; Frame does all three, and tests that look at the input in
 * between write them out. The click counters then show what the event system made of it.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Timing;

namespace Knockblock.Tests.Input;

/// <summary>
/// What the pointer did between two frames, handed to a scene with the event system and two
/// clickable halves of a 1024 x 1024 screen: each click counts once, wherever it fell between
/// frames, and a drag from one half to the other counts for neither.
/// </summary>
public sealed class PointerStepsTests
{
    private static readonly Vector2 ScreenSize = new(1024, 1024);
    private static readonly PointerMapping Mapping = PointerMapping.For(ScreenSize, ScreenSize);

    // Window pixels from the top left: the left half and the right half.
    private static readonly Vector2 Left = new(200, 500);
    private static readonly Vector2 Right = new(800, 500);

    /// <summary>
    /// Time moves only when a test advances it, so the outcome does not hang on how fast the
    /// machine is.
    /// </summary>
    private readonly ManualClock clock = new();
    private readonly Scene scene;
    private readonly PointerSteps steps = new();
    private readonly ClickCounter left;
    private readonly ClickCounter right;

    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(Vector2 screenPosition) => Clicks++;
    }

    public PointerStepsTests()
    {
        scene = new Scene(clock);
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        Camera camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 4;
        camera.ScreenSize = ScreenSize;
        scene.MainCamera = camera;
        left = Half("Left", -2);
        // A width of 4 around x = 2 reaches from 0 to 4, right up against the left half's -4 to 0.
        right = Half("Right", 2);
        Frame();
    }

    private ClickCounter Half(string name, float x)
    {
        SceneObject half = scene.CreateObject(name);
        half.Transform.Position = new Vector3(x, 0, 0);
        half.AddComponent<BoxCollider2D>().Size = new Vector2(4, 8);
        return half.AddComponent<ClickCounter>();
    }

    /// <summary>One frame: the steps so far go to the input, then the scene runs.</summary>
    private void Frame()
    {
        // Applied before the scene runs, since the event system needs the input of this frame
        // during the frame.
        steps.ApplyTo(scene.Input, Mapping);
        clock.Advance(1.0 / 60);
        scene.RunFrame();
    }

    private void Add(PointerStepKind kind, Vector2 at) => steps.Add(kind, at);

    [Fact]
    public void A_press_and_release_between_two_frames_is_one_click_in_the_next_frame()
    {
        Add(PointerStepKind.Move, Left);
        Add(PointerStepKind.Press, Left);
        // ClickSlop is an inclusive limit here: a release exactly that far from the press is still
        // a click.
        Add(PointerStepKind.Release, Left + new Vector2(PointerSteps.ClickSlop, 0));

        steps.ApplyTo(scene.Input, Mapping);
        Assert.True(scene.Input.MouseButtonDown && scene.Input.MouseButtonUp && !scene.Input.MouseButtonHeld);
        Assert.False(steps.HasPending);
        clock.Advance(1.0 / 60);
        scene.RunFrame();
        Frame();

        Assert.Equal((1, 0), (left.Clicks, right.Clicks));
    }

    [Fact]
    public void A_press_held_over_frames_clicks_once_when_released_and_a_release_alone_clicks_nothing()
    {
        Add(PointerStepKind.Press, Left);
        Frame();
        Frame();
        Assert.True(scene.Input.MouseButtonHeld);
        Assert.Equal(0, left.Clicks);

        Add(PointerStepKind.Release, Left);
        Frame();
        // A stray release, with the button already up, must not repeat the click.
        Add(PointerStepKind.Release, Left);
        Frame();

        Assert.Equal(1, left.Clicks);
    }

    [Fact]
    public void A_drag_between_two_frames_shows_as_held_at_its_end_before_the_release_and_clicks_nothing()
    {
        Add(PointerStepKind.Press, Left);
        Add(PointerStepKind.Move, (Left + Right) / 2);
        Add(PointerStepKind.Move, Right);
        Add(PointerStepKind.Release, Right);

        steps.ApplyTo(scene.Input, Mapping);
        Assert.True(scene.Input.MouseButtonDown && !scene.Input.MouseButtonUp);
        // The first frame stays at the place of the press, although the moves were already queued
        // when it was applied.
        Assert.Equal(Mapping.ToVirtual(Left), scene.Input.MousePosition);
        clock.Advance(1.0 / 60);
        scene.RunFrame();

        steps.ApplyTo(scene.Input, Mapping);
        Assert.True(scene.Input.MouseButtonHeld && !scene.Input.MouseButtonUp);
        // Both moves were taken at once: the held pointer is at Right and the midpoint does not
        // get a frame.
        Assert.Equal(Mapping.ToVirtual(Right), scene.Input.MousePosition);
        clock.Advance(1.0 / 60);
        scene.RunFrame();

        Frame();
        Assert.False(scene.Input.MouseButtonHeld);
        Assert.False(steps.HasPending);
        // Pressed on one half and released on the other, so neither counter moves.
        Assert.Equal((0, 0), (left.Clicks, right.Clicks));
    }

    [Fact]
    public void Two_clicks_between_two_frames_are_two_clicks_in_two_frames()
    {
        Add(PointerStepKind.Press, Left);
        Add(PointerStepKind.Release, Left);
        Add(PointerStepKind.Move, Right);
        Add(PointerStepKind.Press, Right);
        Add(PointerStepKind.Release, Right);

        Frame();
        Assert.Equal((1, 0), (left.Clicks, right.Clicks));
        // The right click is still waiting, because its press may not share a frame with the left
        // one.
        Assert.True(steps.HasPending);
        Frame();
        Frame();

        Assert.Equal((1, 1), (left.Clicks, right.Clicks));
    }
}

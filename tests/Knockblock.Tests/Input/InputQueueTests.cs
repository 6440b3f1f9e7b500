/*
 * Checks how queued input events are dealt out to frames. The constructor builds a scene whose two
 * box colliders split the view, and each half counts its own clicks. A test adds events to the
 * queue, then either calls Frame or writes out its three steps, applying the queue, advancing the
 * clock and running the scene, in order to look at the input in between. What does not fit in one
 * frame stays queued, so HasPending and the number of frames run are part of what is checked.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Timing;

namespace Knockblock.Tests.Input;

/// <summary>
/// What reached the window between two frames, handed to a scene with the event system and two
/// clickable halves of a 1024 x 1024 screen: each click counts once, wherever it fell between
/// frames, at the place it happened, and a drag from one half to the other counts for neither;
/// keys and typed characters come out one press a frame, in the order they came.
/// </summary>
public sealed class InputQueueTests
{
    private static readonly Vector2 ScreenSize = new(1024, 1024);
    /// <summary>
    /// Both sizes are the same, so scaling plays no part; expected positions are run through the
    /// same mapping instead of being written as numbers.
    /// </summary>
    private static readonly PointerMapping Mapping = PointerMapping.For(ScreenSize, ScreenSize);

    // Window pixels from the top left: the left half and the right half.
    private static readonly Vector2 Left = new(200, 500);
    private static readonly Vector2 Right = new(800, 500);

    private readonly ManualClock clock = new();
    private readonly Scene scene;
    private readonly InputQueue steps = new();
    private readonly ClickCounter left;
    private readonly ClickCounter right;

    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(Vector2 screenPosition) => Clicks++;
    }

    public InputQueueTests()
    {
        scene = new Scene(clock);
        scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        Camera camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 4;
        camera.ScreenSize = ScreenSize;
        scene.MainCamera = camera;
        // Centres at -2 and 2 with a width of 4 cover x from -4 to 0 and from 0 to 4, so the
        // halves meet in the middle of the view.
        left = Half("Left", -2);
        right = Half("Right", 2);
        // An empty first frame, so that a test's events meet a scene that has already run.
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
        steps.ApplyTo(scene.Input, Mapping);
        clock.Advance(1.0 / 60);
        scene.RunFrame();
    }

    private void Add(InputEventKind kind, Vector2 at) => steps.Add(InputEvent.Pointer(kind, at));

    [Fact]
    public void A_press_and_release_between_two_frames_is_one_click_in_the_next_frame()
    {
        Add(InputEventKind.PointerMove, Left);
        Add(InputEventKind.PointerPress, Left);
        // The release lies exactly ClickSlop away from the press, so the limit itself still counts
        // as a click.
        Add(InputEventKind.PointerRelease, Left + new Vector2(InputQueue.ClickSlop, 0));

        steps.ApplyTo(scene.Input, Mapping);
        // Down and up are both set in one frame while held is not; code that looks only at held
        // would miss this click.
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
        Add(InputEventKind.PointerPress, Left);
        Frame();
        Frame();
        Assert.True(scene.Input.MouseButtonHeld);
        Assert.Equal(0, left.Clicks);

        Add(InputEventKind.PointerRelease, Left);
        Frame();
        // No press comes before this second release, so the count must stay at one.
        Add(InputEventKind.PointerRelease, Left);
        Frame();

        Assert.Equal(1, left.Clicks);
    }

    [Fact]
    public void A_drag_between_two_frames_shows_as_held_at_its_end_before_the_release_and_clicks_nothing()
    {
        Add(InputEventKind.PointerPress, Left);
        Add(InputEventKind.PointerMove, (Left + Right) / 2);
        Add(InputEventKind.PointerMove, Right);
        Add(InputEventKind.PointerRelease, Right);

        // The frames go: press at Left, then both moves merged into held at Right, then the
        // release. Letting the release share a frame with the moves would hide the drag from code
        // that follows the held pointer.
        steps.ApplyTo(scene.Input, Mapping);
        Assert.True(scene.Input.MouseButtonDown && !scene.Input.MouseButtonUp);
        Assert.Equal(Mapping.ToVirtual(Left), scene.Input.MousePosition);
        clock.Advance(1.0 / 60);
        scene.RunFrame();

        steps.ApplyTo(scene.Input, Mapping);
        Assert.True(scene.Input.MouseButtonHeld && !scene.Input.MouseButtonUp);
        Assert.Equal(Mapping.ToVirtual(Right), scene.Input.MousePosition);
        clock.Advance(1.0 / 60);
        scene.RunFrame();

        Frame();
        Assert.False(scene.Input.MouseButtonHeld);
        Assert.False(steps.HasPending);
        Assert.Equal((0, 0), (left.Clicks, right.Clicks));
    }

    [Fact]
    public void Two_clicks_between_two_frames_are_two_clicks_in_two_frames()
    {
        Add(InputEventKind.PointerPress, Left);
        Add(InputEventKind.PointerRelease, Left);
        Add(InputEventKind.PointerMove, Right);
        Add(InputEventKind.PointerPress, Right);
        Add(InputEventKind.PointerRelease, Right);

        // The release ends the first frame's share; the move to Right and the second click stay
        // queued, or the left click would be seen at the wrong place.
        Frame();
        Assert.Equal((1, 0), (left.Clicks, right.Clicks));
        Assert.True(steps.HasPending);
        Frame();
        Frame();

        Assert.Equal((1, 1), (left.Clicks, right.Clicks));
    }

    [Fact]
    public void A_move_right_after_a_release_waits_so_the_frame_sees_the_release_where_it_happened()
    {
        Add(InputEventKind.PointerPress, Left);
        Frame();
        Add(InputEventKind.PointerRelease, Left);
        Add(InputEventKind.PointerMove, Right);

        steps.ApplyTo(scene.Input, Mapping);

        Assert.True(scene.Input.MouseButtonUp);
        Assert.Equal(Mapping.ToVirtual(Left), scene.Input.MousePosition);
        Assert.True(steps.HasPending);
    }

    [Fact]
    public void Keys_and_characters_of_one_poll_reach_the_frames_one_press_at_a_time_in_their_order()
    {
        // "a", then "-" (typed by a key the game has no name for), then Backspace, then "a" twice, the
        // second press with its release; the release of Backspace after it waits for a frame of its own.
        steps.Add(InputEvent.Of(Key.A, press: true));
        steps.Add(InputEvent.Typed('a', ofPress: true));
        // Not tied to a press, so it gets a frame of its own instead of joining the A before it.
        steps.Add(InputEvent.Typed('-'));
        steps.Add(InputEvent.Of(Key.Backspace, press: true));
        steps.Add(InputEvent.Of(Key.A, press: true));
        steps.Add(InputEvent.Typed('a', ofPress: true));
        steps.Add(InputEvent.Of(Key.A, press: true));
        steps.Add(InputEvent.Of(Key.A, press: false));
        steps.Add(InputEvent.Of(Key.Backspace, press: false));

        var seen = new List<string>();
        // The limit of 10 keeps a queue that never empties from hanging the test.
        for (int frame = 0; frame < 10 && steps.HasPending; frame++)
        {
            steps.ApplyTo(scene.Input, Mapping);
            // Each frame becomes one string: A for that key going down, < for Backspace going
            // down, then the characters typed.
            seen.Add((scene.Input.GetKeyDown(Key.A) ? "A" : "") + (scene.Input.GetKeyDown(Key.Backspace) ? "<" : "") + string.Concat(scene.Input.TypedCharacters));
            clock.Advance(1.0 / 60);
            scene.RunFrame();
        }

        // A goes down again in the fourth and fifth frames although no release came before either,
        // and the last frame holds only the release of Backspace, hence the empty string.
        Assert.Equal(["Aa", "-", "<", "Aa", "A", ""], seen);
        Assert.False(scene.Input.GetKey(Key.A) || scene.Input.GetKey(Key.Backspace));
    }

    [Fact]
    public void A_chord_tapped_within_one_poll_is_seen_with_its_modifier_held()
    {
        steps.Add(InputEvent.Of(Key.LeftControl, press: true));
        steps.Add(InputEvent.Of(Key.Z, press: true));
        steps.Add(InputEvent.Of(Key.LeftControl, press: false));
        steps.Add(InputEvent.Of(Key.Z, press: false));

        // The first frame takes only Control going down; Z follows in the second, and Control's
        // release waits for the third.
        Frame();
        steps.ApplyTo(scene.Input, Mapping);

        Assert.True(scene.Input.GetKeyDown(Key.Z));
        Assert.True(scene.Input.GetKey(Key.LeftControl));
        clock.Advance(1.0 / 60);
        scene.RunFrame();
        Frame();
        Assert.False(scene.Input.GetKey(Key.LeftControl) || scene.Input.GetKey(Key.Z));
        Assert.False(steps.HasPending);
    }

    [Fact]
    public void A_gamepad_button_pressed_twice_within_one_poll_goes_down_in_two_frames()
    {
        steps.Add(InputEvent.Of(GamepadButton.DPadRight, press: true));
        // No release lies between the two presses, yet each must give its own down edge.
        steps.Add(InputEvent.Of(GamepadButton.DPadRight, press: true));

        steps.ApplyTo(scene.Input, Mapping);
        Assert.True(scene.Input.GetButtonDown(GamepadButton.DPadRight));
        clock.Advance(1.0 / 60);
        scene.RunFrame();
        steps.ApplyTo(scene.Input, Mapping);

        Assert.True(scene.Input.GetButtonDown(GamepadButton.DPadRight));
    }
}

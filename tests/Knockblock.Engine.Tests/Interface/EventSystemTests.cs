/*
 * Checks how mouse and touch input reaches buttons, panels and world objects. The constructor
 * builds a 540 by 960 screen with a panel in the middle and a button on top of it, and counts the
 * button's clicks. Press and Release change the scene's input and step one frame, in which the
 * event system acts on it. The tests then read the click count and the button's state and tint, or
 * ask for a raycast directly.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Tests.Interface;

public sealed class EventSystemTests
{
    private readonly SteppedScene rig = new(540, 960);
    private readonly EventSystem events;
    private readonly Canvas canvas;
    private readonly InterfaceImage panel;
    private readonly Button button;
    private int clicks;

    public EventSystemTests()
    {
        events = rig.Scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        canvas = InterfaceBuilder.AddCanvas(rig.Scene);
        panel = InterfaceBuilder.AddImage(canvas.SceneObject, "Panel", new Vector2(300, 300), new Vector2(0.5f, 0.5f), Vector2.Zero);
        InterfaceImage face = InterfaceBuilder.AddImage(panel.SceneObject, "Button", new Vector2(100, 50), new Vector2(0.5f, 0.5f), Vector2.Zero);
        // No target graphic is set here; the tests rely on the button using the image on its own
        // object.
        button = face.SceneObject.AddComponent<Button>();
        button.Clicked += () => clicks++;
        rig.Step();
    }

    /// <summary>
    /// The button is centred on (270, 480) and spans 220 to 320 across and 455 to 505 up.
    /// </summary>
    private static readonly Vector2 OnButton = new(270, 480);
    /// <summary>
    /// The panel spans 120 to 420 across and 330 to 630 up, so this point is on it but clear of the
    /// button.
    /// </summary>
    private static readonly Vector2 OnPanelOnly = new(150, 360);
    private static readonly Vector2 Outside = new(10, 10);

    private void Press(Vector2 at)
    {
        rig.Scene.Input.PressMouse(at);
        // Each change gets a frame of its own, so a press and its release are not merged into one
        // step.
        rig.Step();
    }

    private void Release(Vector2 at)
    {
        rig.Scene.Input.ReleaseMouse(at);
        rig.Step();
    }

    [Fact]
    public void Raycast_lists_the_elements_under_a_point_topmost_first()
    {
        Assert.Equal([button.TargetGraphic!, panel], events.RaycastAll(OnButton));
        Assert.Equal([panel], events.RaycastAll(OnPanelOnly));
        Assert.Empty(events.RaycastAll(Outside));
    }

    [Fact]
    public void The_input_state_asks_the_event_system_whether_the_pointer_is_over_the_interface()
    {
        Assert.True(rig.Scene.Input.IsOverInterface(OnPanelOnly));
        Assert.False(rig.Scene.Input.IsOverInterface(Outside));

        // With the event system disabled, the same point that was over the panel must no longer
        // count as interface.
        events.Enabled = false;

        Assert.False(rig.Scene.Input.IsOverInterface(OnPanelOnly));
    }

    [Fact]
    public void Canvas_group_that_lets_pointers_through_hides_its_branch_from_queries()
    {
        // The group sits on the panel but also covers the button below it in the tree, so a point
        // over both finds neither.
        panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        Assert.Empty(events.RaycastAll(OnButton));
    }

    [Fact]
    public void A_release_over_the_pressed_button_clicks_it_once()
    {
        Press(OnButton);
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);

        Release(OnButton);

        Assert.Equal(1, clicks);
        // The pointer is still over the button after the release, so it goes back to highlighted
        // and not to normal.
        Assert.Equal(ButtonState.Highlighted, button.State);
    }

    /// <summary>
    /// The cases are sliding off the button, sliding onto it from the panel, and sliding onto it
    /// from outside the interface.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 150, 360)]
    [InlineData(150, 360, 270, 480)]
    [InlineData(10, 10, 270, 480)]
    public void A_press_and_release_over_different_places_clicks_nothing(float pressX, float pressY, float releaseX, float releaseY)
    {
        Press(new Vector2(pressX, pressY));
        Release(new Vector2(releaseX, releaseY));

        Assert.Equal(0, clicks);
        Assert.NotEqual(ButtonState.Pressed, button.State);
    }

    [Fact]
    public void The_mouse_over_a_button_highlights_it_until_it_leaves()
    {
        rig.Scene.Input.MousePosition = OnButton;
        rig.Step();
        Assert.Equal(ButtonState.Highlighted, button.State);

        rig.Scene.Input.MousePosition = Outside;
        rig.Step();
        Assert.Equal(ButtonState.Normal, button.State);
        Assert.Equal(Color.White, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void A_touch_clicks_like_the_mouse()
    {
        rig.Scene.Input.SetTouches([new Touch(0, OnButton, TouchPhase.Began)]);
        rig.Step();
        // Began and Ended are set in separate frames at the same place, so they make up a full
        // press and release.
        rig.Scene.Input.SetTouches([new Touch(0, OnButton, TouchPhase.Ended)]);
        rig.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_in_a_non_interactable_group_is_disabled_and_ignores_clicks()
    {
        // Added after the constructor's first frame, so the button has to notice a group that
        // turns up later, and one that sits on its parent.
        panel.SceneObject.AddComponent<CanvasGroup>().Interactable = false;

        Press(OnButton);
        Release(OnButton);

        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void A_world_object_with_a_collider_hears_clicks_outside_the_interface()
    {
        SceneObject cameraObject = rig.Scene.CreateObject("Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        // Taken as half the view height, 4.8 makes 9.6 units fill 960 pixels, or 100 pixels a
        // unit. The block at (-2, -3) then appears near (70, 180), left of and below the panel.
        camera.OrthographicSize = 4.8f;
        camera.ScreenSize = new Vector2(540, 960);
        rig.Scene.MainCamera = camera;
        SceneObject block = rig.Scene.CreateObject("Block");
        block.Position = new Vector3(-2, -3, 0);
        block.AddComponent<BoxCollider2D>();
        ClickRecorder recorder = block.AddComponent<ClickRecorder>();
        Vector2 onBlock = camera.WorldToScreen(new Vector2(-2, -3));

        Press(onBlock);
        Release(onBlock);
        Press(OnPanelOnly);
        Release(OnPanelOnly);

        // Only the first click is recorded, with the exact screen point; the one on the panel must
        // not reach the block.
        Assert.Equal([onBlock], recorder.Clicks);
    }

    private sealed class ClickRecorder : Component, IPointerClickHandler
    {
        public List<Vector2> Clicks { get; } = [];

        public void OnPointerClick(Vector2 screenPosition) => Clicks.Add(screenPosition);
    }
}

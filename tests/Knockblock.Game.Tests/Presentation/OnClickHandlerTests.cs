/*
 * Sends mouse input through a scene with an event system, a camera and a collider, and checks
 * which positions the click handler reports. The constructor wires the scene and runs one frame
 * before any input. Click then turns a world point into a screen point and presses and releases
 * there, and the handler's event fills the received list.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Presentation;

public sealed class OnClickHandlerTests
{
    private readonly TestScene rig = new();
    private readonly Camera camera;
    private readonly OnClickHandler handler;
    private readonly List<Vector2> received = [];

    public OnClickHandlerTests()
    {
        rig.Scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        // 128 pixels per unit: screen and world positions convert without rounding error.
        camera = rig.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 4;
        camera.ScreenSize = new Vector2(1024, 1024);
        rig.Scene.MainCamera = camera;
        SceneObject board = rig.Scene.CreateObject("Board");
        board.AddComponent<BoxCollider2D>().Size = new Vector2(8, 8);
        handler = board.AddComponent<OnClickHandler>();
        handler.clickResolution = 0.5f;
        handler.onClickHandler.AddListener(received.Add);
        rig.Step();
    }

    private void Click(Vector2 world)
    {
        Vector2 screen = camera.WorldToScreen(world);
        rig.Scene.Input.PressMouse(screen);
        rig.Step();
        rig.Scene.Input.ReleaseMouse(screen);
        rig.Step();
    }

    /// <summary>
    /// With a step of 0.5, 0.25 is half a step and goes to 0, 0.75 is one and a half and goes to 1,
    /// and -1.25 goes from -2.5 steps to -2, which is -1.
    /// </summary>
    [Theory]
    [InlineData(1.3f, -0.74f, 1.5f, -0.5f)]
    [InlineData(0.25f, 0.75f, 0f, 1f)]
    [InlineData(-1.25f, 2.2f, -1f, 2f)]
    public void A_click_is_rounded_to_the_resolution_halves_to_even(float x, float y, float expectedX, float expectedY)
    {
        Click(new Vector2(x, y));

        Assert.Equal([new Vector2(expectedX, expectedY)], received);
    }

    [Fact]
    public void A_click_over_an_interface_element_invokes_nothing()
    {
        rig.Scene.Input.IsOverInterface = static _ => true;

        // Calls the handler directly, past the event system, so the handler itself has to respect
        // IsOverInterface.
        handler.OnPointerClick(camera.WorldToScreen(new Vector2(1, 1)));

        Assert.Empty(received);
    }

    [Fact]
    public void A_press_that_is_released_elsewhere_is_no_click()
    {
        rig.Scene.Input.PressMouse(camera.WorldToScreen(new Vector2(1, 1)));
        rig.Step();
        // The collider reaches 4 units from the centre, so x = 6 lies off the board.
        rig.Scene.Input.ReleaseMouse(camera.WorldToScreen(new Vector2(6, 1)));
        rig.Step();

        Assert.Empty(received);
    }
}

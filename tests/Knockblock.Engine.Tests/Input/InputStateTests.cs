/*
 * Checks how InputState turns raw key, mouse and touch reports into the questions a game asks.
 * Down and up answers last until the scene has run a frame, while held states and touches stay
 * until something changes them. That is why the tests use a real Scene and call RunFrame between
 * reports.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Timing;

namespace Knockblock.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void A_key_goes_down_once_and_is_held_until_released()
    {
        var scene = new Scene(new ManualClock());
        InputState input = scene.Input;

        input.PressKey(Key.Right);
        Assert.True(input.GetKeyDown(Key.Right));
        Assert.True(input.AnyKeyDown);
        scene.RunFrame();

        // A second press without a release, as key repeat sends, leaves the key held but is not a
        // new press.
        input.PressKey(Key.Right);
        Assert.False(input.GetKeyDown(Key.Right));
        Assert.True(input.GetKey(Key.Right));

        input.ReleaseKey(Key.Right);
        // A release and a press within the same frame still count as a new press.
        input.PressKey(Key.Right);
        Assert.True(input.GetKeyDown(Key.Right));
    }

    [Fact]
    public void The_mouse_button_goes_down_is_held_and_goes_up()
    {
        var scene = new Scene(new ManualClock());
        InputState input = scene.Input;

        input.PressMouse(new Vector2(10, 20));
        Assert.True(input.MouseButtonDown);
        Assert.True(input.MouseButtonHeld);
        scene.RunFrame();

        input.MousePosition = new Vector2(30, 20);
        Assert.False(input.MouseButtonDown);
        Assert.True(input.MouseButtonHeld);
        scene.RunFrame();

        input.ReleaseMouse(new Vector2(40, 20));
        Assert.True(input.MouseButtonUp);
        Assert.False(input.MouseButtonHeld);
        Assert.Equal(new Vector2(40, 20), input.MousePosition);
        scene.RunFrame();

        Assert.False(input.MouseButtonUp);
        // The button is already up, so this release must not raise MouseButtonUp again.
        input.ReleaseMouse(new Vector2(50, 20));
        Assert.False(input.MouseButtonUp);
    }

    [Fact]
    public void Touches_keep_their_phases_until_replaced()
    {
        var scene = new Scene(new ManualClock());
        InputState input = scene.Input;

        input.AddTouch(new Touch(3, new Vector2(1, 2), TouchPhase.Began));
        input.AddTouch(new Touch(4, new Vector2(5, 6), TouchPhase.Stationary));
        scene.RunFrame();

        Assert.Equal(2, input.TouchCount);
        // Running a frame neither drops a touch nor moves its phase on; whoever reports touches
        // must do that.
        Assert.Equal(TouchPhase.Began, input.Touches[0].Phase);
        // SetTouches replaces the whole list, so touch 4 disappears although nothing reported its
        // end.
        input.SetTouches([new Touch(3, new Vector2(9, 2), TouchPhase.Moved)]);
        Assert.Equal(new Touch(3, new Vector2(9, 2), TouchPhase.Moved), Assert.Single(input.Touches));
    }

    [Fact]
    public void The_interface_test_answers_for_the_mouse_position()
    {
        var input = new InputState { IsOverInterface = p => p.X < 100 };

        // The test is asked afresh on each read with the current mouse position, so moving the
        // mouse is enough to change the answer.
        input.MousePosition = new Vector2(50, 0);
        Assert.True(input.IsPointerOverInterface);
        input.MousePosition = new Vector2(150, 0);
        Assert.False(input.IsPointerOverInterface);
    }
}

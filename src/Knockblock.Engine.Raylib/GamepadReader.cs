using System.Numerics;
using Knockblock.Engine.Input;
using RaylibApi = Raylib_cs.Raylib;
using PadButton = Raylib_cs.GamepadButton;
using PadAxis = Raylib_cs.GamepadAxis;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Reads the buttons and left sticks of every connected gamepad: the buttons into the input
/// queue after every poll, the stick each frame. All pad slots are looked at, so a pad plugged
/// in during play works from its first press; buttons of several pads count as one pad's.
/// </summary>
internal static class GamepadReader
{
    /// <summary>The pad slots the window library keeps.</summary>
    private const int Slots = 4;

    private static readonly (GamepadButton Button, PadButton Code)[] Pairs =
    [
        (GamepadButton.DPadUp, PadButton.LeftFaceUp),
        (GamepadButton.DPadDown, PadButton.LeftFaceDown),
        (GamepadButton.DPadLeft, PadButton.LeftFaceLeft),
        (GamepadButton.DPadRight, PadButton.LeftFaceRight),
        (GamepadButton.FaceDown, PadButton.RightFaceDown),
        (GamepadButton.FaceRight, PadButton.RightFaceRight),
        (GamepadButton.FaceLeft, PadButton.RightFaceLeft),
        (GamepadButton.FaceUp, PadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, PadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, PadButton.RightTrigger1),
        (GamepadButton.Select, PadButton.MiddleLeft),
        (GamepadButton.Start, PadButton.MiddleRight),
    ];

    /// <summary>A stick pushed this far from the centre counts as input that wakes a waiting window; resting pads drift less.</summary>
    private const float StickWake = 0.25f;

    /// <summary>Whether a pad's stick is pushed, so a window that waits for input runs frames until it is back at the centre, where a push counts again.</summary>
    public static bool StickPushed() => Stick().LengthSquared() > StickWake * StickWake;

    /// <summary>Moves the buttons that went down or up in the last poll into the queue; call it once after every poll.</summary>
    public static void Collect(InputQueue queue)
    {
        for (int pad = 0; pad < Slots; pad++)
        {
            if (!RaylibApi.IsGamepadAvailable(pad))
            {
                continue;
            }
            foreach ((GamepadButton button, PadButton code) in Pairs)
            {
                if (RaylibApi.IsGamepadButtonPressed(pad, code))
                {
                    queue.Add(InputEvent.Of(button, press: true));
                }
                if (RaylibApi.IsGamepadButtonReleased(pad, code))
                {
                    queue.Add(InputEvent.Of(button, press: false));
                }
            }
        }
    }

    /// <summary>The left stick pushed furthest, with y up.</summary>
    public static Vector2 Stick()
    {
        Vector2 stick = Vector2.Zero;
        for (int pad = 0; pad < Slots; pad++)
        {
            if (!RaylibApi.IsGamepadAvailable(pad))
            {
                continue;
            }
            // The library's stick y grows downwards; the game's y is up.
            var at = new Vector2(RaylibApi.GetGamepadAxisMovement(pad, PadAxis.LeftX), -RaylibApi.GetGamepadAxisMovement(pad, PadAxis.LeftY));
            if (at.LengthSquared() > stick.LengthSquared())
            {
                stick = at;
            }
        }
        return stick;
    }
}

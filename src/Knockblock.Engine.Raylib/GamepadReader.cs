using System.Numerics;
using Knockblock.Engine.Input;
using RaylibApi = Raylib_cs.Raylib;
using PadButton = Raylib_cs.GamepadButton;
using PadAxis = Raylib_cs.GamepadAxis;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Copies the buttons and left sticks of every connected gamepad into the input state. All pad
/// slots are looked at every frame, so a pad plugged in during play works from its first press;
/// buttons of several pads count as one pad's.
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

    /// <summary>
    /// Whether a pad's button went down or up since the last poll, or a stick is pushed, so a
    /// window that waits for input runs a frame for it (and a stick held out keeps it running
    /// until it is back at the centre, where a push counts again).
    /// </summary>
    public static bool AnyActivity()
    {
        for (int pad = 0; pad < Slots; pad++)
        {
            if (!RaylibApi.IsGamepadAvailable(pad))
            {
                continue;
            }
            foreach ((GamepadButton _, PadButton code) in Pairs)
            {
                if (RaylibApi.IsGamepadButtonPressed(pad, code) || RaylibApi.IsGamepadButtonReleased(pad, code))
                {
                    return true;
                }
            }
            var at = new Vector2(RaylibApi.GetGamepadAxisMovement(pad, PadAxis.LeftX), RaylibApi.GetGamepadAxisMovement(pad, PadAxis.LeftY));
            if (at.LengthSquared() > StickWake * StickWake)
            {
                return true;
            }
        }
        return false;
    }

    public static void Fill(InputState input)
    {
        Vector2 stick = Vector2.Zero;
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
                    input.PressButton(button);
                }
                if (RaylibApi.IsGamepadButtonReleased(pad, code))
                {
                    input.ReleaseButton(button);
                }
            }
            // The library's stick y grows downwards; the game's y is up.
            var at = new Vector2(RaylibApi.GetGamepadAxisMovement(pad, PadAxis.LeftX), -RaylibApi.GetGamepadAxisMovement(pad, PadAxis.LeftY));
            if (at.LengthSquared() > stick.LengthSquared())
            {
                stick = at;
            }
        }
        input.LeftStick = stick;
    }
}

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

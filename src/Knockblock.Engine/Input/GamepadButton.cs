namespace Knockblock.Engine.Input;

/// <summary>
/// The buttons of a gamepad the game can bind, named by where they sit rather than by what any
/// one maker prints on them: the face buttons are the four under the right thumb.
/// </summary>
public enum GamepadButton
{
    None,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
    LeftShoulder,
    RightShoulder,
    Select,
    Start,
}

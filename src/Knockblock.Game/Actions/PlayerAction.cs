namespace Knockblock.Game.Actions;

/// <summary>
/// What the player can ask for with a key or a gamepad button. The order is the order of the
/// Controls page and of precedence when several bound inputs go down in one frame.
/// </summary>
public enum PlayerAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    Hint,
    Undo,
    Reset,
    Mute,
    Settings,
    Levels,
    Screenshot,
    Fullscreen,
    Confirm,
    Back,
}

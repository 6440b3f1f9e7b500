namespace Knockblock.Engine.Raylib;

/// <summary>What reached the window: a key, a typed character, a gamepad button, or the pointer.</summary>
internal enum InputEventKind
{
    KeyPress,
    KeyRelease,
    Character,
    ButtonPress,
    ButtonRelease,
    PointerMove,
    PointerPress,
    PointerRelease,
}

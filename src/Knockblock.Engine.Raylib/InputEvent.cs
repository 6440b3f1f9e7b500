using System.Numerics;
using Knockblock.Engine.Input;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// One thing that reached the window. <see cref="Code"/> is the <see cref="Key"/>, the character
/// or the <see cref="GamepadButton"/>; <see cref="Position"/> is the pointer's, in window pixels from the top left.
/// A character <see cref="OfPress"/> was typed by the key press just before it.
/// </summary>
internal readonly record struct InputEvent(InputEventKind Kind, int Code = 0, Vector2 Position = default, bool OfPress = false)
{
    public static InputEvent Of(Key key, bool press) => new(press ? InputEventKind.KeyPress : InputEventKind.KeyRelease, (int)key);

    public static InputEvent Of(GamepadButton button, bool press) => new(press ? InputEventKind.ButtonPress : InputEventKind.ButtonRelease, (int)button);

    public static InputEvent Typed(char c, bool ofPress = false) => new(InputEventKind.Character, c, OfPress: ofPress);

    public static InputEvent Pointer(InputEventKind kind, Vector2 position) => new(kind, 0, position);

    public bool IsPointer => Kind is InputEventKind.PointerMove or InputEventKind.PointerPress or InputEventKind.PointerRelease;
}

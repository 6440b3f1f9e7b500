/*
 * Selects a button's tint: Disabled wins over Pressed, Pressed over Highlighted, and Normal is
 * left.
 */
namespace Knockblock.Engine.Interface;

public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

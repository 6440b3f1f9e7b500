namespace Knockblock.Game.Actions;

/// <summary>Modifier keys held with a bound key, as in Ctrl+Z.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Ctrl = 1,
    Alt = 2,
}

/*
 * Pairs the engine's keys with the window library's codes in one table, built once and then only
 * read, which InputReader turns into a lookup by code for presses and walks pair by pair for
 * releases, so a key without a pair here never reaches the game.
 */
using Knockblock.Engine.Input;
using Raylib_cs;

namespace Knockblock.Engine.Raylib;

/// <summary>The window's key codes for the engine's keys.</summary>
internal static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Code)[] All = Build();

    /// <summary>A span, so walking it every frame allocates no enumerator, whatever the compiler makes of it.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Code)> Pairs => All;

    private static (Key, KeyboardKey)[] Build()
    {
        // Each code may appear only once, since InputReader's ToDictionary throws on a duplicate;
        // a key given two codes would be let go by InputReader.Fill while either is up.
        var pairs = new List<(Key, KeyboardKey)>
        {
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.F1, KeyboardKey.F1),
            (Key.F11, KeyboardKey.F11),
            (Key.F12, KeyboardKey.F12),
        };
        // Counts on both enums numbering A to Z without gaps: i = 2 pairs Key.C with
        // KeyboardKey.C.
        for (int i = 0; i < 26; i++)
        {
            pairs.Add((Key.A + i, KeyboardKey.A + i));
        }
        // The digits need the same unbroken run from zero in both enums: i = 7 pairs Digit7 with
        // Seven.
        for (int i = 0; i < 10; i++)
        {
            pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }
        return [.. pairs];
    }
}

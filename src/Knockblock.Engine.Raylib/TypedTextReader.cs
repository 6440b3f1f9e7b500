using System.Text;
using Knockblock.Engine.Input;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>Copies the characters typed this frame (as the keyboard layout makes them) into the input state.</summary>
internal static class TypedTextReader
{
    public static void Fill(InputState input)
    {
        for (int code = RaylibApi.GetCharPressed(); code != 0; code = RaylibApi.GetCharPressed())
        {
            if (Rune.IsValid(code) && code <= char.MaxValue && !char.IsControl((char)code))
            {
                input.Type((char)code);
            }
        }
    }
}

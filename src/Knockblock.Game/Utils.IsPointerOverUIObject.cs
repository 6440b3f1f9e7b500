using System.Numerics;
using Knockblock.Engine.Input;

namespace Knockblock.Game;

public static partial class Utils
{
    /// <summary>True when at least one interface element lies under <paramref name="position"/> (screen pixels).</summary>
    public static bool IsPointerOverUIObject(InputState input, Vector2 position) => input.IsOverInterface(position);
}

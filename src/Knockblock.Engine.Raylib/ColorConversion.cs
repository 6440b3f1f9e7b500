/*
 * Converts engine colours to Raylib's, scaling each float channel to a byte.
 */
using EngineColor = Knockblock.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Knockblock.Engine.Raylib;

internal static class ColorConversion
{
    public static RaylibColor ToRaylib(this EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamping comes before the cast, so 1.2 gives 255.
    /// </summary>
    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0, 255);
}

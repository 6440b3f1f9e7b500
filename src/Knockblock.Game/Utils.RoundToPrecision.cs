namespace Knockblock.Game;

public static partial class Utils
{
    /// <summary>
    /// The nearest multiple of <paramref name="precision"/>, an exact half going to the even
    /// multiple. The products are taken in 32-bit floats on purpose: snapped positions must come
    /// out the same as the levels were designed with.
    /// </summary>
    public static float RoundToPrecision(float value, float precision)
    {
        float p = 1f / precision;
        double a = value * p;
        double r = Math.Round(a, MidpointRounding.ToEven);
        return (float)r / p;
    }
}

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Turns a glyph's coverage bitmap into a signed distance field: each texel holds how far it is
/// from the letter's edge, 0.5 on the edge, rising to 1 inside and falling to 0 outside over
/// <c>spread</c> texels. Drawn through a shader that cuts at 0.5, the letter stays sharp when
/// scaled, and outlines and glows are further cuts of the same field. Exact Euclidean distances
/// come from the separable transform of Felzenszwalb and Huttenlocher, two passes per side.
/// </summary>
internal static class SignedDistance
{
    private const float Far = 1e20f;

    /// <summary>
    /// The field of <paramref name="coverage"/> (width × height bytes, 255 inside) with
    /// <paramref name="spread"/> texels of margin on every side; the result is
    /// (width + 2 spread) × (height + 2 spread) bytes.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> coverage, int width, int height, int spread)
    {
        int w = width + 2 * spread;
        int h = height + 2 * spread;
        float[] toInside = new float[w * h];
        float[] toOutside = new float[w * h];
        float[] cover = new float[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int sx = x - spread;
                int sy = y - spread;
                float c = sx >= 0 && sy >= 0 && sx < width && sy < height ? coverage[(sy * width) + sx] / 255f : 0f;
                cover[(y * w) + x] = c;
                bool inside = c >= 0.5f;
                toInside[(y * w) + x] = inside ? 0 : Far;
                toOutside[(y * w) + x] = inside ? Far : 0;
            }
        }
        var scratch = new Scratch(Math.Max(w, h));
        Transform(toInside, w, h, scratch);
        Transform(toOutside, w, h, scratch);
        byte[] field = new byte[w * h];
        for (int i = 0; i < field.Length; i++)
        {
            float c = cover[i];
            // Partly covered texels sit on the edge: their coverage places it better than a whole-texel distance.
            float distance = c is > 0f and < 1f ? 0.5f - c
                : c >= 0.5f ? 0.5f - MathF.Sqrt(toOutside[i])
                : MathF.Sqrt(toInside[i]) - 0.5f;
            float value = 0.5f - (distance / (2 * spread));
            field[i] = (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
        }
        return field;
    }

    /// <summary>Squared distances to the nearest zero texel, in place: columns, then rows.</summary>
    private static void Transform(float[] grid, int w, int h, Scratch s)
    {
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++)
            {
                s.Line[y] = grid[(y * w) + x];
            }
            OneDimension(s, h);
            for (int y = 0; y < h; y++)
            {
                grid[(y * w) + x] = s.Result[y];
            }
        }
        for (int y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, s.Line, 0, w);
            OneDimension(s, w);
            Array.Copy(s.Result, 0, grid, y * w, w);
        }
    }

    /// <summary>The lower envelope of the parabolas rooted at each texel of the line.</summary>
    private static void OneDimension(Scratch s, int n)
    {
        float[] f = s.Line;
        int[] v = s.Roots;
        float[] z = s.Bounds;
        int k = 0;
        v[0] = 0;
        z[0] = -Far;
        z[1] = Far;
        for (int q = 1; q < n; q++)
        {
            float crossing = ((f[q] + (q * q)) - (f[v[k]] + (v[k] * v[k]))) / ((2 * q) - (2 * v[k]));
            while (crossing <= z[k])
            {
                k--;
                crossing = ((f[q] + (q * q)) - (f[v[k]] + (v[k] * v[k]))) / ((2 * q) - (2 * v[k]));
            }
            k++;
            v[k] = q;
            z[k] = crossing;
            z[k + 1] = Far;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }
            float d = q - v[k];
            s.Result[q] = (d * d) + f[v[k]];
        }
    }

    private sealed class Scratch(int n)
    {
        public float[] Line { get; } = new float[n];
        public float[] Result { get; } = new float[n];
        public int[] Roots { get; } = new int[n];
        public float[] Bounds { get; } = new float[n + 1];
    }
}

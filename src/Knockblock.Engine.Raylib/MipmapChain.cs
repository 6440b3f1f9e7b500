namespace Knockblock.Engine.Raylib;

/// <summary>
/// The smaller copies of an RGBA picture that smooth it when drawn small, built on the CPU: each
/// level halves the one above (never below one pixel), every texel the mean of the 2 × 2 texels it
/// covers, taken as the driver's own filter takes it (each row's pair, then the two rows, rounding
/// half up each time), so a picture whose sides are powers of two comes out the same to the bit. Asking the driver for them costs
/// about a tenth of a second the first time in a software renderer, far more than these sums.
/// </summary>
internal static class MipmapChain
{
    /// <summary>How many levels a picture of this size has, itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>
    /// The picture followed by every smaller level, back to back, as the window library reads a
    /// texture with mipmaps. <paramref name="rgba"/> holds width × height × 4 bytes.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int levels = LevelCount(width, height);
        int total = 0;
        for (int level = 0; level < levels; level++)
        {
            total += Math.Max(1, width >> level) * Math.Max(1, height >> level) * 4;
        }
        byte[] chain = new byte[total];
        rgba[..(width * height * 4)].CopyTo(chain);
        int from = 0;
        (int fromWidth, int fromHeight) = (width, height);
        for (int level = 1; level < levels; level++)
        {
            int to = from + (fromWidth * fromHeight * 4);
            int toWidth = Math.Max(1, fromWidth / 2);
            int toHeight = Math.Max(1, fromHeight / 2);
            Halve(chain.AsSpan(from, fromWidth * fromHeight * 4), fromWidth, fromHeight, chain.AsSpan(to, toWidth * toHeight * 4), toWidth, toHeight);
            (from, fromWidth, fromHeight) = (to, toWidth, toHeight);
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> source, int sourceWidth, int sourceHeight, Span<byte> target, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            // A side of one pixel stays one pixel: both samples come from it.
            int y0 = Math.Min(2 * y, sourceHeight - 1);
            int y1 = Math.Min((2 * y) + 1, sourceHeight - 1);
            for (int x = 0; x < width; x++)
            {
                int x0 = Math.Min(2 * x, sourceWidth - 1);
                int x1 = Math.Min((2 * x) + 1, sourceWidth - 1);
                for (int c = 0; c < 4; c++)
                {
                    int top = Mean(source[(((y0 * sourceWidth) + x0) * 4) + c], source[(((y0 * sourceWidth) + x1) * 4) + c]);
                    int bottom = Mean(source[(((y1 * sourceWidth) + x0) * 4) + c], source[(((y1 * sourceWidth) + x1) * 4) + c]);
                    target[(((y * width) + x) * 4) + c] = (byte)Mean(top, bottom);
                }
            }
        }
    }

    private static int Mean(int a, int b) => (a + b + 1) >> 1;
}

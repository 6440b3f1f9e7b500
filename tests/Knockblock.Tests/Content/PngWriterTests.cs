/*
 * Fills a picture with a computed pattern, saves it as a PNG in a temporary folder, loads it again
 * and compares the size and then each pixel. The random seed is fixed, so a failure comes back
 * with the same pixels.
 */
using Knockblock.Engine.Raylib;
using Knockblock.Tests.Window;

namespace Knockblock.Tests.Content;

/// <summary>Screenshots written as PNG files read back, by another decoder, as the very pixels written.</summary>
public sealed class PngWriterTests
{
    [Theory]
    [InlineData(37, 23, true)]
    [InlineData(37, 23, false)]
    [InlineData(1, 1, true)]
    public void A_picture_written_reads_back_pixel_for_pixel(int width, int height, bool opaque)
    {
        // Flat areas, gradients and noise, so that every row filter is the best somewhere.
        var random = new Random(7);
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Four bytes a pixel, row after row: at width 37 the pixel (2, 1) starts at (37 +
                // 2) * 4 = 156.
                int i = ((y * width) + x) * 4;
                rgba[i] = (byte)(x < width / 3 ? 40 : x * 7);
                rgba[i + 1] = (byte)(y * 11);
                rgba[i + 2] = (byte)(y > height / 2 ? random.Next(256) : 200);
                // The cast keeps the low byte, so alpha wraps: at (36, 22) the sum 490 becomes
                // 234.
                rgba[i + 3] = opaque ? (byte)255 : (byte)((x * 13) + y);
            }
        }
        using var folder = new TempDirectory();
        string path = folder.File("picture.png");

        new FramePixels(width, height, rgba).SavePng(path);
        FramePixels read = FramePixels.LoadPng(path);

        Assert.Equal((width, height), (read.Width, read.Height));
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 4;
                // The comparison is exact, so GetPixel has to turn a byte into the same float as
                // this division by 255.
                var written = new Knockblock.Engine.Rendering.Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
                Assert.True(written == read.GetPixel(x, y), $"pixel ({x}, {y}): wrote {written}, read {read.GetPixel(x, y)}");
            }
        }
    }
}

using Knockblock.Engine.Rendering;
using Raylib_cs;
using Color = Knockblock.Engine.Rendering.Color;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>A captured frame: 8-bit RGBA pixels, rows from the top of the picture down.</summary>
public sealed class FramePixels
{
    private readonly byte[] rgba;

    public FramePixels(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/> and row <paramref name="y"/> counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
    }

    /// <summary>Writes the frame as a PNG file; the directory is created when missing.</summary>
    public void SavePng(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1 << 16);
            PngWriter.Write(file, rgba, Width, Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not write the screenshot {full} ({e.Message}); check that the directory is writable.", e);
        }
    }

    /// <summary>Reads a PNG file into pixels.</summary>
    public static unsafe FramePixels LoadPng(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"No image at {path}.", path);
        }
        Image image = RaylibApi.LoadImage(path);
        try
        {
            RaylibApi.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return FromImage(image);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    /// <summary>
    /// An RGBA picture stored bottom row first (as render textures are), turned the right way up
    /// with every pixel fully opaque, in one copy. Translucent drawing lowers the alpha kept in a
    /// render target, but what the window shows is opaque, and so must a screenshot be.
    /// </summary>
    internal static unsafe FramePixels OpaqueFromBottomUp(Image image)
    {
        int stride = image.Width * 4;
        var bytes = new byte[stride * image.Height];
        var source = new ReadOnlySpan<byte>(image.Data, bytes.Length);
        for (int y = 0; y < image.Height; y++)
        {
            source.Slice((image.Height - 1 - y) * stride, stride).CopyTo(bytes.AsSpan(y * stride, stride));
        }
        for (int i = 3; i < bytes.Length; i += 4)
        {
            bytes[i] = 255;
        }
        return new FramePixels(image.Width, image.Height, bytes);
    }

    internal static unsafe FramePixels FromImage(Image image)
    {
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        return new FramePixels(image.Width, image.Height, bytes);
    }
}

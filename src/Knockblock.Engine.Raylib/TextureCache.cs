/*
 * Turns image files into GPU textures with mipmaps, keyed by relative path. Get answers from the
 * dictionary and goes to disk through Load only on a miss. Dispose gives the textures back, so it
 * must run while the window's graphics context still exists.
 */
using Knockblock.Engine.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>Images under content/, loaded on first use and kept until the window closes.</summary>
internal sealed class TextureCache(ContentFiles content) : IDisposable
{
    /// <summary>
    /// A null value marks a path that was tried and failed, so later calls do not touch the disk
    /// again.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    /// <summary>The texture of an image file, or none when it cannot be loaded (reported once).</summary>
    public Texture2D? Get(string relativePath)
    {
        if (textures.TryGetValue(relativePath, out Texture2D? known))
        {
            return known;
        }
        string path = content.PathOf(relativePath);
        Texture2D? loaded = null;
        if (File.Exists(path))
        {
            loaded = Load(path);
        }
        if (loaded is null && content.FirstReport(relativePath))
        {
            Log.Error($"Image not found or not readable: content/{relativePath}; the sprite is drawn as a plain square. Put a PNG file there.");
        }
        textures[relativePath] = loaded;
        return loaded;
    }

    private static unsafe Texture2D? Load(string path)
    {
        Image image = RaylibApi.LoadImage(path);
        if (!RaylibApi.IsImageValid(image))
        {
            return null;
        }
        try
        {
            // Must come before the span below, which counts four bytes per pixel: 64 x 32 pixels
            // make 8192 bytes.
            RaylibApi.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            byte[] chain = MipmapChain.Build(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
            Texture2D texture;
            fixed (byte* data = chain)
            {
                // Borrows the pinned managed array, so it is valid only inside this block and must
                // not go to UnloadImage, which would free memory the library did not allocate.
                var levels = new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = MipmapChain.LevelCount(image.Width, image.Height), Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = RaylibApi.LoadTextureFromImage(levels);
            }
            if (!RaylibApi.IsTextureValid(texture))
            {
                return null;
            }
            RaylibApi.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        finally
        {
            // The texture holds its own copy on the GPU, so the decoded pixels can go on success
            // and failure alike.
            RaylibApi.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        foreach (Texture2D? texture in textures.Values)
        {
            if (texture is { } t)
            {
                RaylibApi.UnloadTexture(t);
            }
        }
        textures.Clear();
    }
}

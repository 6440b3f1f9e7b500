/*
 * Maps a content-relative path to a GPU texture through one dictionary that remembers failures as
 * well as successes, so Get goes to the disk once per path until Dispose empties it.
 */
using Knockblock.Engine.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>Images under content/, loaded on first use and kept until the window closes.</summary>
internal sealed class TextureCache(ContentFiles content) : IDisposable
{
    /// <summary>
    /// A null value means the load was tried and failed; keys differing only in case are separate
    /// entries.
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
            Texture2D texture = RaylibApi.LoadTexture(path);
            if (RaylibApi.IsTextureValid(texture))
            {
                // Trilinear filtering blends between mipmap levels, so they are generated first;
                // the call updates the struct by reference, so it is copied to loaded only
                // afterwards.
                RaylibApi.GenTextureMipmaps(ref texture);
                RaylibApi.SetTextureFilter(texture, TextureFilter.Trilinear);
                loaded = texture;
            }
        }
        if (loaded is null && content.FirstReport(relativePath))
        {
            Log.Error($"Image not found or not readable: content/{relativePath}; the sprite is drawn as a plain square. Put a PNG file there.");
        }
        textures[relativePath] = loaded;
        return loaded;
    }

    /// <summary>
    /// Must run while the window's graphics context still exists. Clearing the dictionary keeps a
    /// second call from unloading the same textures again.
    /// </summary>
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

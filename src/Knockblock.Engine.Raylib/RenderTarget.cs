using Knockblock.Engine.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// An off-screen picture in real pixels: the backdrop kept between frames, or a frame drawn
/// again to be read back as a screenshot.
/// </summary>
internal sealed class RenderTarget : IDrawSurface, IDisposable
{
    private RenderTexture2D texture;

    public RenderTarget(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Texture2D Texture => texture.Texture;

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }
        if (Width > 0)
        {
            RaylibApi.UnloadRenderTexture(texture);
        }
        texture = LoadColourOnly(width, height);
        RaylibApi.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
    }

    public void Begin() => RaylibApi.BeginTextureMode(texture);

    /// <summary>
    /// A picture to draw into with no depth buffer beside it: everything is drawn flat, in order,
    /// and the software renderer keeps a depth buffer (as large as the picture) in the game's memory.
    /// </summary>
    private static unsafe RenderTexture2D LoadColourOnly(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || colour == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Log.Error($"The graphics driver could not make a {width}x{height} picture to draw into, so what is drawn there stays blank. Check that OpenGL 3.3 is available, and update the graphics driver.");
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public void End() => RaylibApi.EndTextureMode();

    /// <summary>
    /// Draws the picture, pixel for pixel, from the top-left corner of what is being drawn now.
    /// Its pixels are copied as they are, alpha included: translucent drawing has lowered the
    /// alpha of opaque pixels, and blending would let that show.
    /// </summary>
    public void CopyOpaque()
    {
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, Width, -Height);
        var destination = new Rectangle(0, 0, Width, Height);
        RaylibApi.DrawTexturePro(Texture, source, destination, System.Numerics.Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The last picture drawn, rows from the top down.</summary>
    public FramePixels Capture()
    {
        Image image = RaylibApi.LoadImageFromTexture(texture.Texture);
        try
        {
            RaylibApi.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Render textures are stored bottom row first.
            return FramePixels.OpaqueFromBottomUp(image);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (Width > 0)
        {
            RaylibApi.UnloadRenderTexture(texture);
            Width = 0;
            Height = 0;
        }
    }
}

using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// The window's own picture, which a frame is drawn into straight, in real pixels (the
/// render size: more than the window's size on a screen of high pixel density). A frame begins
/// with the window library's frame and stays open until <see cref="Show"/> puts it on the
/// screen; drawing here instead of into an off-screen picture saves copying a whole window of
/// pixels every frame.
/// </summary>
internal sealed class WindowBuffer : IDrawSurface
{
    public WindowBuffer(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>True between <see cref="Begin"/> and <see cref="Show"/>: a frame is being drawn that the screen has not shown yet.</summary>
    public bool IsOpen { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    public void Begin()
    {
        RaylibApi.BeginDrawing();
        IsOpen = true;
        // The library's frame draws in window units, which a screen of high pixel density scales
        // up to its real pixels; this maps real pixels back onto the whole window, so a frame
        // lands on the same pixels as a picture of Width x Height stretched over the window.
        int windowWidth = RaylibApi.GetScreenWidth();
        int windowHeight = RaylibApi.GetScreenHeight();
        if (windowWidth != Width || windowHeight != Height)
        {
            Rlgl.Scalef((float)windowWidth / Width, (float)windowHeight / Height, 1);
        }
    }

    /// <summary>The frame drawn so far, read from the window's picture before it is shown; call it while the frame is open.</summary>
    public FramePixels ReadBack()
    {
        // What is still batched must reach the picture before it is read.
        Rlgl.DrawRenderBatchActive();
        Image image = RaylibApi.LoadImageFromScreen();
        try
        {
            // The library reads the picture opaque and the right way up, in real pixels.
            return FramePixels.FromImage(image);
        }
        finally
        {
            RaylibApi.UnloadImage(image);
        }
    }

    /// <summary>Puts the frame on the screen and waits for the next one (vsync or the target frame rate); window events are read meanwhile.</summary>
    public void Show()
    {
        RaylibApi.EndDrawing();
        IsOpen = false;
    }
}

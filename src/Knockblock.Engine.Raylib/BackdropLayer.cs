using System.Runtime.CompilerServices;
using Knockblock.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// The backdrop of the world (the renderers marked as backdrop that are drawn first: the
/// background, the board and its tiles) kept as one picture. It is drawn again only when its
/// fingerprint changes: what any of those renderers looks like or where it is, the camera, or the
/// window's size; otherwise a frame copies the picture instead of drawing a few hundred shapes.
/// </summary>
internal sealed class BackdropLayer : IDisposable
{
    /// <summary>
    /// Copying the picture costs about as much as drawing a dozen tiles (a quarter of a
    /// millisecond with software drawing, where the board's 150 tiles take over 5), so a backdrop
    /// of fewer renderers than this is drawn with the rest of the frame instead.
    /// </summary>
    public const int KeptFrom = 12;

    private readonly RenderTarget picture = new(1, 1);
    private int? drawnFor;

    /// <summary>How many renderers at the start of the drawing order make up the backdrop.</summary>
    public static int CountOf(IReadOnlyList<Renderer> world)
    {
        int n = 0;
        while (n < world.Count && world[n] is SpriteRenderer { IsBackdrop: true })
        {
            n++;
        }
        return n;
    }

    /// <summary>Whether a backdrop of <paramref name="count"/> renderers is worth keeping as a picture rather than drawing every frame.</summary>
    public static bool IsWorthKeeping(int count) => count >= KeptFrom;

    /// <summary>Draws the backdrop into the picture with <paramref name="draw"/> if it has changed since it was last drawn.</summary>
    public void Update(IReadOnlyList<Renderer> world, int count, Camera camera, int width, int height, Action<Renderer> draw)
    {
        int print = Fingerprint(world, count, camera, width, height);
        if (print == drawnFor && picture.Width == width && picture.Height == height)
        {
            return;
        }
        picture.Resize(width, height);
        picture.Begin();
        RaylibApi.ClearBackground(camera.BackgroundColor.ToRaylib());
        for (int i = 0; i < count; i++)
        {
            draw(world[i]);
        }
        picture.End();
        drawnFor = print;
    }

    /// <summary>Puts the picture into the frame being drawn (in the window, or for a screenshot), pixel for pixel.</summary>
    public void Copy() => picture.CopyOpaque();

    public void Dispose() => picture.Dispose();

    private static int Fingerprint(IReadOnlyList<Renderer> world, int count, Camera camera, int width, int height)
    {
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        hash.Add(camera.Transform.Position);
        hash.Add(camera.OrthographicSize);
        hash.Add(camera.ScreenSize);
        hash.Add(camera.BackgroundColor);
        for (int i = 0; i < count; i++)
        {
            var sprite = (SpriteRenderer)world[i];
            Core.Transform t = sprite.Transform;
            hash.Add(RuntimeHelpers.GetHashCode(sprite));
            hash.Add(t.Position);
            hash.Add(t.LossyScale);
            hash.Add(t.Rotation);
            hash.Add(sprite.Shape);
            hash.Add(sprite.Size);
            hash.Add(sprite.Roundness);
            hash.Add(sprite.RingThickness);
            hash.Add(sprite.ImagePath);
            Rendering.Color color = sprite.DrawColor;
            hash.Add(color);
            hash.Add(SpriteDepth.Resolve(color.A, sprite.Material));
        }
        return hash.ToHashCode();
    }
}

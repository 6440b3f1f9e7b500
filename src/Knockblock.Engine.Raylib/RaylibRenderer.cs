using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Rendering;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;
using EngineRect = Knockblock.Engine.Interface.Rect;
using Transform = Knockblock.Engine.Core.Transform;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Draws a scene's data straight into the window: the world through the main camera, in the
/// render queue's order, then each canvas of the interface on top. Engine positions are y up
/// from the bottom-left corner; the window's y points down, so every position is flipped here
/// and nowhere else. A screenshot draws the last frame again, the same way, into a picture of
/// its own and reads that.
/// </summary>
internal sealed class RaylibRenderer(WindowBuffer window, BackdropLayer backdrop, TextureCache textures, FontCache fonts, TextDrawer text) : IFrameRenderer, IDisposable
{
    private readonly FrameContent frame = new();
    private readonly TextLayout layout = new();
    private readonly RenderTarget capture = new(1, 1);

    private Action<Renderer>? drawBackdrop;
    private Camera? drawingCamera;
    private double drawingNow;
    private int drawingHeight;
    private Scene? last;

    public void Render(Scene scene)
    {
        last = scene;
        Draw(scene, window, scene.Time.RealTimeSinceStartup);
    }

    /// <summary>Draws the last frame into the window again, as it was, for a window that must be shown again while nothing changes.</summary>
    public void Redraw()
    {
        if (last is { } scene)
        {
            Draw(scene, window, drawingNow);
        }
        else
        {
            window.Begin();
            RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        }
    }

    /// <summary>
    /// The last frame as the window shows it, drawn again into a picture that can be read back.
    /// Call it between frames: drawing into the picture ends the window's drawing.
    /// </summary>
    public FramePixels Capture()
    {
        capture.Resize(window.Width, window.Height);
        if (last is { } scene)
        {
            Draw(scene, capture, drawingNow);
        }
        else
        {
            capture.Begin();
            RaylibApi.ClearBackground(Raylib_cs.Color.Black);
        }
        capture.End();
        return capture.Capture();
    }

    public void Dispose() => capture.Dispose();

    private void Draw(Scene scene, IDrawSurface surface, double now)
    {
        frame.Gather(scene);
        Camera? camera = frame.Camera;
        IReadOnlyList<Renderer> world = frame.World;
        RasteriseNewCharacters(world);
        int backdropCount = camera is null ? 0 : BackdropLayer.CountOf(world);
        bool keptBackdrop = BackdropLayer.IsWorthKeeping(backdropCount);
        drawingCamera = camera;
        drawingNow = now;
        drawingHeight = surface.Height;
        if (camera is not null && keptBackdrop)
        {
            backdrop.Update(world, backdropCount, camera, surface.Width, surface.Height, drawBackdrop ??= DrawInBackdrop);
        }
        surface.Begin();
        RaylibApi.ClearBackground((camera?.BackgroundColor ?? Rendering.Color.Black).ToRaylib());
        if (camera is not null)
        {
            if (keptBackdrop)
            {
                backdrop.Copy();
            }
            for (int i = keptBackdrop ? backdropCount : 0; i < world.Count; i++)
            {
                DrawWorld(world[i], camera, now);
            }
        }
        layout.BeginFrame();
        for (int c = 0; c < frame.Canvases.Count; c++)
        {
            Canvas canvas = frame.Canvases[c];
            IReadOnlyList<Graphic> graphics = frame.GraphicsOf(c);
            // Every text of a row is measured before the first is drawn, so the row has one size.
            for (int i = 0; i < graphics.Count; i++)
            {
                if (graphics[i] is InterfaceText { Row: not null } label && label.RectTransform is { } rect)
                {
                    layout.Join(label, fonts.Get(label.Font), TextPixels(label, rect, canvas), Room(rect));
                }
            }
        }
        for (int c = 0; c < frame.Canvases.Count; c++)
        {
            Canvas canvas = frame.Canvases[c];
            IReadOnlyList<Graphic> graphics = frame.GraphicsOf(c);
            for (int i = 0; i < graphics.Count; i++)
            {
                DrawInterface(graphics[i], canvas);
            }
        }
    }

    /// <summary>The pixels a text is asked to be drawn at: its size on the canvas, at the player's text size.</summary>
    public static float TextPixels(InterfaceText label, RectTransform rect, Canvas canvas) =>
        label.FontSize * canvas.ScaleFactor * canvas.TextScale * Math.Abs(rect.CanvasScale.Y);

    private static Vector2 Room(RectTransform rect)
    {
        EngineRect screen = rect.ScreenRect;
        return new Vector2(Math.Abs(screen.Width), Math.Abs(screen.Height));
    }

    /// <summary>The characters the frame's texts show for the first time, rasterised together before anything is drawn.</summary>
    private void RasteriseNewCharacters(IReadOnlyList<Renderer> world)
    {
        for (int i = 0; i < world.Count; i++)
        {
            if (world[i] is TextLabel label)
            {
                fonts.Get(label.Font).Want(label.Text);
            }
        }
        for (int c = 0; c < frame.Canvases.Count; c++)
        {
            IReadOnlyList<Graphic> graphics = frame.GraphicsOf(c);
            for (int i = 0; i < graphics.Count; i++)
            {
                if (graphics[i] is InterfaceText label)
                {
                    fonts.Get(label.Font).Want(label.Text);
                }
            }
        }
        fonts.RasteriseWanted();
    }

    private void DrawInBackdrop(Renderer renderer) => DrawWorld(renderer, drawingCamera!, drawingNow);

    private Vector2 ToSurface(Vector2 screen) => new(screen.X, drawingHeight - screen.Y);

    private void DrawWorld(Renderer renderer, Camera camera, double now)
    {
        float pixelsPerUnit = camera.ScreenSize.Y / (2 * camera.OrthographicSize);
        Transform t = renderer.Transform;
        Vector3 scale = t.LossyScale;
        Vector2 center = ToSurface(camera.WorldToScreen(renderer.DrawnAt));
        switch (renderer)
        {
            case SpriteRenderer sprite:
                Vector2 size = sprite.Size * new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y)) * pixelsPerUnit;
                Texture2D? image = sprite.Shape == SpriteShape.Image && sprite.ImagePath is { } path ? textures.Get(path) : null;
                Rendering.Color color = sprite.DrawColor;
                bool box = sprite.Shape is SpriteShape.RoundedSquare or SpriteShape.Square;
                SpriteDepth depth = box ? SpriteDepth.Resolve(color.A, sprite.Material) : default;
                if (depth.HasShadow)
                {
                    Vector2 offset = new Vector2(depth.ShadowOffset.X, -depth.ShadowOffset.Y) * pixelsPerUnit;
                    ShapeDrawer.DrawSoftShadow(sprite.Shape, center + offset, size, t.Rotation, sprite.Roundness, depth.Shadow.ToRaylib());
                }
                ShapeDrawer.Draw(sprite.Shape, center, size, t.Rotation, sprite.Roundness, sprite.RingThickness, color.ToRaylib(), image);
                if (depth.HasHighlight)
                {
                    ShapeDrawer.DrawHighlight(sprite.Shape, center, size, t.Rotation, sprite.Roundness, depth.Highlight.ToRaylib());
                }
                break;
            case TextLabel label:
                FontFace face = fonts.Get(label.Font);
                float pixels = label.FontSize * Math.Abs(scale.Y) * pixelsPerUnit;
                Vector2 measured = TextDrawer.Measure(face, label.Text, pixels);
                text.Draw(face, label.Text, center, -measured / 2, measured.X, 0.5f, t.Rotation, pixels, TextStyle.Resolve(label.Color * label.MaterialTint, label.Material));
                break;
            case ParticleEmitter emitter:
                DrawParticles(emitter, camera, pixelsPerUnit, now);
                break;
        }
    }

    private void DrawParticles(ParticleEmitter emitter, Camera camera, float pixelsPerUnit, double now)
    {
        Rendering.Color color = emitter.Color * emitter.MaterialTint;
        for (int i = 0; i < emitter.BurstCount; i++)
        {
            if (!emitter.TrySample(i, now, out ParticleSample p))
            {
                break;
            }
            Vector2 at = ToSurface(camera.WorldToScreen(p.Position));
            float radius = p.Size * pixelsPerUnit / 2;
            RaylibApi.DrawCircleV(at, radius, color.WithAlpha(color.A * p.Alpha).ToRaylib());
        }
    }

    private void DrawInterface(Graphic graphic, Canvas canvas)
    {
        float canvasScale = canvas.ScaleFactor;
        if (graphic.RectTransform is not { } rect)
        {
            return;
        }
        EngineRect screen = rect.ScreenRect;
        var topLeft = new Vector2(screen.X, drawingHeight - (screen.Y + screen.Height));
        var size = new Vector2(Math.Abs(screen.Width), Math.Abs(screen.Height));
        switch (graphic)
        {
            case InterfaceImage image:
                Texture2D? texture = image.Shape == SpriteShape.Image && image.ImagePath is { } path ? textures.Get(path) : null;
                Rendering.Color imageColor = image.DrawColor;
                if (image.Glow.A > 0)
                {
                    ShapeDrawer.DrawGlow(topLeft + size / 2, size, image.Roundness, image.GlowSize * canvasScale, image.Glow.WithAlpha(image.Glow.A * imageColor.A).ToRaylib());
                }
                ShapeDrawer.Draw(image.Shape, topLeft + size / 2, size, 0, image.Roundness, 0.2f, imageColor.ToRaylib(), texture);
                if (image.Outline.A > 0)
                {
                    ShapeDrawer.DrawOutline(topLeft + size / 2, size, image.Roundness, image.OutlineGap * canvasScale, image.OutlineWidth * canvasScale, image.Outline.WithAlpha(image.Outline.A * imageColor.A).ToRaylib());
                }
                break;
            case InterfaceText label:
                FontFace face = fonts.Get(label.Font);
                // A translation longer than its box takes more lines or a smaller size, so no text spills out of its button.
                (string shown, float pixels) = layout.Fit(label, face, TextPixels(label, rect, canvas), size);
                Vector2 measured = TextDrawer.Measure(face, shown, pixels);
                float alignX = label.Alignment.Horizontal();
                var corner = new Vector2(
                    (size.X - measured.X) * alignX,
                    (size.Y - measured.Y) * label.Alignment.FromTop());
                text.Draw(face, shown, topLeft, corner, measured.X, alignX, 0, pixels, label.Style);
                break;
        }
    }
}

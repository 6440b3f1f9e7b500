/*
 * Checks that one image file shows up correctly both as a sprite in the world and as an image in
 * the interface. The test writes a red and blue PNG under a temporary content root, then builds a
 * scene by hand with a camera, a sprite and a canvas child that name the same relative path. It
 * runs two frames on a hand-moved clock, captures the window and samples one pixel in each half of
 * both pictures. Two colours rather than one also reveal a picture that is mirrored or cut off.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;

namespace Knockblock.Tests.Window;

/// <summary>Sprites and interface images drawn from an image file under the content directory.</summary>
[Collection(nameof(WindowCollection))]
public sealed class ImageSpriteTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>A 16 x 16 picture, red on the left half and blue on the right.</summary>
    private static void WriteHalves(string path)
    {
        var rgba = new byte[16 * 16 * 4];
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // Rows follow one another with four bytes a pixel, so x = 8, y = 1 starts at (16 +
                // 8) * 4 = 96. Green is never written and stays 0.
                int i = (y * 16 + x) * 4;
                rgba[i] = x < 8 ? (byte)255 : (byte)0;
                rgba[i + 2] = x < 8 ? (byte)0 : (byte)255;
                rgba[i + 3] = 255;
            }
        }
        new FramePixels(16, 16, rgba).SavePng(path);
    }

    /// <summary>
    /// Leaves room for rounding of about 12 steps in 255 per channel; alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) < 0.05f && Math.Abs(a.G - b.G) < 0.05f && Math.Abs(a.B - b.B) < 0.05f;

    [SkippableFact]
    public void Images_are_drawn_in_the_world_and_in_the_interface()
    {
        DisplayRequirement.SkipUnlessDisplay();
        using var content = new TempDirectory();
        Directory.CreateDirectory(content.File("images"));
        WriteHalves(content.File(Path.Combine("images", "halves.png")));
        using PreferenceStore store = PreferenceStore.InMemory();
        using var window = new RaylibWindow(new WindowOptions { ContentRoot = content.Path, Size = (540, 960), RememberPlacement = false, VSync = false }, store);
        var clock = new ManualClock();
        var scene = new Scene(clock) { Application = new Application { TargetFrameRate = 0 }, Renderer = window.Renderer };
        Camera camera = scene.CreateObject("Camera").AddComponent<Camera>();
        // Half the view's height: 10 units over 960 pixels make 96 pixels a unit, so the sprite
        // spans x 78 to 462 and the samples at 174 and 366 fall mid-half.
        camera.OrthographicSize = 5;
        scene.MainCamera = camera;
        SpriteRenderer sprite = scene.CreateObject("Picture").AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Image;
        sprite.ImagePath = "images/halves.png";
        sprite.Size = new Vector2(4, 4);
        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        SceneObject corner = scene.CreateObject("Corner", canvas);
        RectTransform rect = corner.AddComponent<RectTransform>();
        rect.AnchorAt(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(100, 100);
        InterfaceImage image = corner.AddComponent<InterfaceImage>();
        image.Shape = SpriteShape.Image;
        image.ImagePath = "images/halves.png";

        for (int i = 0; i < 2; i++)
        {
            clock.Advance(1.0 / 60);
            window.BeginFrame(scene);
            scene.RunFrame();
            window.Present();
        }
        FramePixels frame = window.Capture();

        // The sprite is 4 units of 96 pixels wide, centred on the picture.
        Assert.True(Near(Red, frame.GetPixel(270 - 96, 480)), $"world image, left half: {frame.GetPixel(270 - 96, 480)}");
        Assert.True(Near(Blue, frame.GetPixel(270 + 96, 480)), $"world image, right half: {frame.GetPixel(270 + 96, 480)}");
        // Pixel rows count from the top, so 910 lies 50 above the bottom edge, halfway up the
        // 100-unit image anchored there.
        Assert.True(Near(Red, frame.GetPixel(25, 960 - 50)), $"interface image, left half: {frame.GetPixel(25, 910)}");
        Assert.True(Near(Blue, frame.GetPixel(75, 960 - 50)), $"interface image, right half: {frame.GetPixel(75, 910)}");
    }
}

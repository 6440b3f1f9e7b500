/*
 * Checks how a component on a background object sets the main camera's orthographic size from the
 * sprite's width and the screen's shape. Build makes the camera and the fitter, optionally without
 * the sprite or the main camera, and runs one frame in which the fitter starts and sets the size.
 * Some tests then call SetCameraSize again and compare.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Presentation;

public sealed class ScaleCameraToBgTests
{
    private const float BackgroundWidth = 12f;

    private readonly TestScene test = new();

    private (ScaleCameraToBg Fitter, Camera Camera) Build(float screenWidth, float screenHeight, bool withSprite = true, bool withCamera = true)
    {
        Scene scene = test.Scene;
        Camera camera = scene.CreateObject("camera").AddComponent(new Camera { ScreenSize = new Vector2(screenWidth, screenHeight), OrthographicSize = 3 });
        if (withCamera)
        {
            scene.MainCamera = camera;
        }
        SceneObject background = scene.CreateObject("background");
        var fitter = background.AddComponent(new ScaleCameraToBg
        {
            spriteRenderer = withSprite ? background.AddComponent(new SpriteRenderer { Size = new Vector2(BackgroundWidth, 20) }) : null,
        });
        test.Step();
        return (fitter, camera);
    }

    /// <summary>
    /// The orthographic size is half the visible height: 12 / 2 * 1920 / 1080 = 10.67 on the tall
    /// screen, and 3.375 at 1920 x 1080. The 2520-wide screen keeps 3.375 and so shows 15.75 units,
    /// 1.3125 times the background.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.8888889f, 1f)]
    [InlineData(1920, 1080, 0.28125f, 1f)]
    [InlineData(2520, 1080, 0.28125f, 1.3125f)]
    public void The_camera_shows_the_background_width_unless_the_screen_is_wider(float width, float height, float sizePerWidth, float visibleWidths)
    {
        (_, Camera camera) = Build(width, height);
        Assert.Equal(sizePerWidth * BackgroundWidth, camera.OrthographicSize, 4);
        float visibleWidth = 2 * camera.OrthographicSize * width / height;
        Assert.Equal(visibleWidths * BackgroundWidth, visibleWidth, 3);
    }

    [Fact]
    public void Matching_vertically_gives_the_same_size()
    {
        (ScaleCameraToBg fitter, Camera camera) = Build(1080, 1920);
        float size = camera.OrthographicSize;
        // Half the sprite's height would give 10, but the size stays at 10.67, so the flag leaves
        // the result unchanged.
        fitter.SetCameraSize(true);
        Assert.Equal(size, camera.OrthographicSize);
    }

    [Fact]
    public void A_larger_scale_on_the_fitter_gives_a_larger_camera()
    {
        (ScaleCameraToBg fitter, Camera camera) = Build(1080, 1920);
        float size = camera.OrthographicSize;
        fitter.Transform.LocalScale = new Vector3(2);
        fitter.SetCameraSize(false);
        Assert.Equal(2 * size, camera.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_background_or_a_main_camera_the_size_stays(bool withSprite, bool withCamera)
    {
        (_, Camera camera) = Build(1080, 1920, withSprite, withCamera);
        // 3 is the size that Build gave the camera; a fitted one would be 10.67.
        Assert.Equal(3, camera.OrthographicSize);
    }

    [Fact]
    public void The_fitter_publishes_itself_when_it_starts()
    {
        (ScaleCameraToBg fitter, _) = Build(1080, 1920);
        Assert.Same(fitter, ScaleCameraToBg.instance);
    }
}

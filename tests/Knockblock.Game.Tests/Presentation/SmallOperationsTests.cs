/*
 * Tests small components that each do one thing, such as setting the frame rate, changing the
 * scene, opening a link or forcing a layout. A test builds only the objects it needs, triggers the
 * operation by a call or by running a frame, and reads the outcome from the application, the
 * captured log or the objects themselves. The log is captured from the constructor until Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Game.Events;
using Knockblock.Game.Presentation;
using Knockblock.Game.SceneKit;

namespace Knockblock.Game.Tests.Presentation;

public sealed class SmallOperationsTests : IDisposable
{
    private readonly TestScene rig = new();
    private readonly CapturingLogSink log = new();

    public SmallOperationsTests() => Log.Capture(log);

    public void Dispose() => Log.EndCapture(log);

    [Fact]
    public void Frame_rate_applies_its_value_when_it_starts_and_on_request()
    {
        FrameRate frameRate = rig.Scene.CreateObject("FrameRate").AddComponent<FrameRate>();
        frameRate.frameRate = 30;
        // Setting the field alone changes nothing: 60 stays until the component starts in the next
        // frame.
        Assert.Equal(60, rig.Scene.Application.TargetFrameRate);

        rig.Step();
        Assert.Equal(30, rig.Scene.Application.TargetFrameRate);

        frameRate.SetFrameRate(120);
        Assert.Equal((120, 120), (frameRate.frameRate, rig.Scene.Application.TargetFrameRate));
    }

    [Fact]
    public void Scene_changer_asks_for_the_scene_which_replaces_the_current_one_after_the_frame()
    {
        var next = new Scene(rig.Clock);
        rig.Scene.Application.RegisterScene("Game", () => next);
        SceneChanger changer = rig.Scene.CreateObject("Changer").AddComponent<SceneChanger>();
        var host = new SceneHost(rig.Scene);

        changer.ChangeScene("Game");
        // The host runs the frame here instead of the rig, so the clock has to be advanced by hand
        // first.
        rig.Clock.Advance(TestScene.Frame);
        host.RunFrame();

        Assert.Same(next, host.Scene);
        Assert.True(changer.IsDestroyed);
    }

    [Fact]
    public void Debug_utils_writes_an_information_line()
    {
        rig.Scene.CreateObject("Debug").AddComponent<DebugUtils>().Log("level 3 loaded");

        Assert.Contains((LogLevel.Info, "level 3 loaded"), log.Lines);
    }

    [Fact]
    public void Url_opener_opens_the_android_address_only()
    {
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener
        {
            Name = "RateUs",
            android = new Property { value = "https://example.org/android" },
            ios = new Property { value = "https://example.org/ios" },
            editor = new Property { value = "https://example.org/editor" },
            Opener = new LinkOpener(info =>
            {
                // Records the request in place of starting a process, so no browser opens during
                // the test.
                started.Add(info);
                return true;
            }),
        };

        opener.OpenURL();

        Assert.Equal(["https://example.org/android"], started.Select(s => s.ArgumentList.Single()));
    }

    [Fact]
    public void Url_opener_refuses_an_address_that_is_not_a_web_link()
    {
        var opener = new UrlOpener
        {
            android = new Property { value = "file:///etc/passwd" },
            Opener = new LinkOpener(_ => throw new InvalidOperationException("must not start")),
        };

        // The scheme has to be checked before the start delegate, which throws if it is reached;
        // the refusal shows up as a logged error and not as an exception.
        opener.OpenURL();

        Assert.Equal(["Refused to open 'file:///etc/passwd': only http and https links are opened."], log.Errors);
    }

    [Fact]
    public void Forced_layout_lays_out_the_groups_below_the_object_at_once()
    {
        SceneObject canvasObject = rig.Scene.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        SceneObject panel = rig.Scene.CreateObject("Panel", canvasObject);
        panel.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        panel.AddComponent<VerticalLayoutGroup>().ControlChildWidth = true;
        SceneObject row = rig.Scene.CreateObject("Row", panel);
        RectTransform rowRect = row.AddComponent<RectTransform>();
        rowRect.SizeDelta = new Vector2(10, 20);
        LayoutUtils utils = canvasObject.AddComponent<LayoutUtils>();

        // No frame runs in this test, so the layout has to be finished when the call returns.
        utils.ForceUpdateCanvasaes();

        // The panel's width of 100 replaces the row's 10, while the height of 20 is kept. The
        // position matches the row's centre measured from the panel's top left corner: 100 / 2 to
        // the right and 20 / 2 down.
        Assert.Equal(new Vector2(100, 20), rowRect.SizeDelta);
        Assert.Equal(new Vector2(50, -10), rowRect.AnchoredPosition);
    }

    [Fact]
    public void Tile_memory_is_published_when_it_starts()
    {
        TileMemory memory = rig.Scene.CreateObject("TileMemory").AddComponent<TileMemory>();

        rig.Step();

        Assert.Same(memory, TileMemory.instance);
    }
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;

namespace Knockblock.Tests.Window;

/// <summary>Opens the real window under the display, draws the demo scene and reads the pixels back.</summary>
[Collection(nameof(WindowCollection))]
public sealed class WindowTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Channels may differ this much (of 1) from the colour drawn: edges are smoothed.</summary>
    private const float Tolerance = 0.03f;

    // A run made here starts its first scene on a worker while the window opens: the worker and
    // the frame loop must share this test's singletons from the start.
    public WindowTests() => StaticState.IsolateFlow();

    private sealed class Run : IDisposable
    {
        public Run(int width, int height, bool rememberPlacement = false)
        {
            Store = PreferenceStore.InMemory();
            Window = new RaylibWindow(new WindowOptions { ContentRoot = Content, Size = (width, height), RememberPlacement = rememberPlacement, VSync = false }, Store);
            Application = new Application { TargetFrameRate = 0 };
            Scene = DemoScene.Build(Clock, Application, frameRate: 0);
            Scene.Renderer = Window.Renderer;
        }

        public ManualClock Clock { get; } = new();

        public PreferenceStore Store { get; }

        public RaylibWindow Window { get; }

        public Application Application { get; }

        public Scene Scene { get; }

        public FramePixels Frames(int count)
        {
            Step(count);
            return Window.Capture();
        }

        public void Step(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Clock.Advance(1.0 / 60);
                Window.BeginFrame(Scene);
                Scene.RunFrame();
                Window.Present();
            }
        }

        /// <summary>The picture row and column of a world point.</summary>
        public (int X, int Y) PixelOf(Vector2 world)
        {
            Vector2 screen = Scene.MainCamera!.WorldToScreen(world);
            return ((int)screen.X, (int)(Window.VirtualSize.Y - screen.Y));
        }

        public void Dispose()
        {
            Window.Dispose();
            Store.Dispose();
        }
    }

    private static bool Near(Color a, Color b) =>
        Math.Abs(a.R - b.R) <= Tolerance && Math.Abs(a.G - b.G) <= Tolerance && Math.Abs(a.B - b.B) <= Tolerance;

    private static void AssertColor(Color expected, Color actual, string what) =>
        Assert.True(Near(expected, actual), $"{what}: expected {expected}, found {actual}");

    /// <summary>How many pixels of a picture rectangle (y from the top) are near the colour.</summary>
    private static int Count(FramePixels frame, Rect area, Color color)
    {
        int found = 0;
        for (int y = (int)area.Y; y < (int)(area.Y + area.Height); y++)
        {
            for (int x = (int)area.X; x < (int)(area.X + area.Width); x++)
            {
                if (Near(frame.GetPixel(x, y), color))
                {
                    found++;
                }
            }
        }
        return found;
    }

    private static Rect FromTop(Rect screen, float height) => new(screen.X, height - screen.Y - screen.Height, screen.Width, screen.Height);

    [SkippableFact]
    public void Every_kind_of_thing_in_the_small_scene_is_drawn()
    {
        DisplayRequirement.SkipUnlessDisplay();
        using var run = new Run(540, 960);

        FramePixels frame = run.Frames(3);

        Assert.Equal((540, 960), (frame.Width, frame.Height));
        Assert.Equal(DemoScene.BackgroundWidth * 960 / 540 / 2, run.Scene.MainCamera!.OrthographicSize, 3);
        List<Vector2> cells = DemoScene.BlockCells(DemoScene.DefaultBlockCount);
        foreach (Vector2 cell in cells.Skip(1))
        {
            (int x, int y) = run.PixelOf(cell);
            AssertColor(DemoScene.BlockColor, frame.GetPixel(x, y), $"block at {cell}");
        }
        (int px, int py) = run.PixelOf(Vector2.Zero);
        AssertColor(DemoScene.PlayerColor, frame.GetPixel(px, py), "player block");
        (int bx, int by) = run.PixelOf(new Vector2(0.5f, 3.5f));
        AssertColor(DemoScene.BackgroundColor, frame.GetPixel(bx, by), "background between blocks");

        // The hint number: dark letter pixels inside the light first block.
        (int hx, int hy) = run.PixelOf(cells[0]);
        int letters = Count(frame, new Rect(hx - 12, hy - 12, 24, 24), DemoScene.BackgroundColor);
        Assert.InRange(letters, 20, 400);

        // The interface label: light letter pixels on the dark bar.
        InterfaceText level = FindText(run.Scene, DemoScene.LevelText);
        Rect labelArea = FromTop(level.RectTransform!.ScreenRect, 960);
        Assert.InRange(Count(frame, labelArea, DemoScene.BlockColor), 50, (int)(labelArea.Width * labelArea.Height / 2));

        // The button's face beside its caption.
        Button button = FindButton(run.Scene);
        Rect face = FromTop(button.TargetGraphic!.RectTransform!.ScreenRect, 960);
        AssertColor(DemoScene.PlayerColor, frame.GetPixel((int)(face.X + 14), (int)(face.Y + face.Height / 2)), "hint button");
        Assert.True(Count(frame, face, DemoScene.BackgroundColor) > 30, "the button's caption is drawn");
    }

    /// <summary>
    /// Adds a row of faint tiles along the bottom of the background, drawn with it, enough for
    /// the backdrop to be kept as a picture when <paramref name="backdrop"/> (else drawn with the rest of every frame).
    /// </summary>
    private static void AddTiles(Scene scene, bool backdrop)
    {
        SceneObject background = scene.Roots.First(o => o.Name == "Background");
        for (int i = 0; i < BackdropLayer.KeptFrom; i++)
        {
            SceneObject tile = scene.CreateObject("Tile", background);
            tile.Position = new Vector3(-5 + (i % 11), -4 - (i / 11), 0);
            SpriteRenderer sprite = tile.AddComponent<SpriteRenderer>();
            sprite.Size = new Vector2(0.8f, 0.8f);
            sprite.Color = DemoScene.EdgeColor.WithAlpha(0.5f);
            sprite.SortingOrder = -9;
            sprite.IsBackdrop = backdrop;
        }
    }

    private static int Differences(FramePixels a, FramePixels b)
    {
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                differing += a.GetPixel(x, y) == b.GetPixel(x, y) ? 0 : 1;
            }
        }
        return differing;
    }

    [SkippableFact]
    public void A_kept_backdrop_looks_the_same_as_one_drawn_every_frame_and_a_shown_again_frame_as_it_was()
    {
        DisplayRequirement.SkipUnlessDisplay();
        FramePixels drawn;
        using (var run = new Run(540, 960))
        {
            AddTiles(run.Scene, backdrop: false);
            drawn = run.Frames(3);
        }
        using var kept = new Run(540, 960);
        AddTiles(kept.Scene, backdrop: true);

        FramePixels fromPicture = kept.Frames(3);
        // Showing the window again while nothing changes draws the last frame once more.
        kept.Window.Present();
        FramePixels shownAgain = kept.Window.Capture();

        Assert.Equal(0, Differences(drawn, fromPicture));
        Assert.Equal(0, Differences(fromPicture, shownAgain));
    }

    /// <summary>A window opened wider than the default takes its size before the first frame, on the screen as in the drawing.</summary>
    [SkippableTheory]
    [InlineData(540, 960, 2)]
    [InlineData(1280, 720, 0)]
    public void A_frame_read_as_it_is_shown_is_the_frame_drawn_again(int width, int height, int framesBefore)
    {
        DisplayRequirement.SkipUnlessDisplay();
        using var run = new Run(width, height);
        AddTiles(run.Scene, backdrop: true);
        run.Step(framesBefore);
        run.Clock.Advance(1.0 / 60);
        run.Window.BeginFrame(run.Scene);
        run.Scene.RunFrame();

        FramePixels shown = run.Window.PresentCaptured();
        FramePixels drawnAgain = run.Window.Capture();

        Assert.Equal((drawnAgain.Width, drawnAgain.Height), (shown.Width, shown.Height));
        // The window and an off-screen picture may round a lone edge pixel apart; a frame drawn at
        // the size the window opened with would differ in whole columns.
        Assert.InRange(Differences(shown, drawnAgain), 0, 4);
    }

    [SkippableFact]
    public void The_kept_backdrop_is_drawn_again_when_its_colour_or_place_changes()
    {
        DisplayRequirement.SkipUnlessDisplay();
        using var run = new Run(540, 960);
        AddTiles(run.Scene, backdrop: true);
        run.Frames(3);
        SceneObject background = run.Scene.Roots.First(o => o.Name == "Background");
        SpriteRenderer sprite = background.GetRequiredComponent<SpriteRenderer>();
        Transform edge = background.Transform.Children[0];
        (int bx, int by) = run.PixelOf(new Vector2(0.5f, 3.5f));
        (int ex, int ey) = run.PixelOf(new Vector2(edge.Position.X, 0));

        var themed = Color.FromHex("#5A2E2E");
        sprite.Material!.SetColor("_Color", themed);
        edge.Position += new Vector3(1, 0, 0);
        FramePixels frame = run.Frames(1);

        AssertColor(themed, frame.GetPixel(bx, by), "the background in its new colour");
        AssertColor(themed, frame.GetPixel(ex, ey), "where the edge bar was");
        (int nx, int ny) = run.PixelOf(new Vector2(edge.Position.X, 0));
        AssertColor(DemoScene.EdgeColor, frame.GetPixel(nx, ny), "the edge bar in its new place");
    }

    [SkippableFact]
    public void A_wide_window_still_shows_the_whole_background_width()
    {
        DisplayRequirement.SkipUnlessDisplay();
        using var run = new Run(1280, 720);

        // Already the first frame: the window opens smaller and takes the size before it is drawn.
        FramePixels frame = run.Frames(1);

        Assert.Equal((1280, 720), (frame.Width, frame.Height));
        // Both side bars of the background are at the window's edges, and nothing lies beyond them.
        AssertColor(DemoScene.EdgeColor, frame.GetPixel(2, 360), "left edge of the background");
        AssertColor(DemoScene.EdgeColor, frame.GetPixel(1277, 360), "right edge of the background");
        AssertColor(DemoScene.BackgroundColor, frame.GetPixel(40, 360), "inside the left edge");
        Assert.Equal(DemoScene.BackgroundWidth * 0.5625f / 2, run.Scene.MainCamera!.OrthographicSize, 3);
    }

    [SkippableFact]
    public void A_particle_burst_is_drawn_while_it_flies()
    {
        DisplayRequirement.SkipUnlessDisplay();
        using var run = new Run(540, 960);
        ParticleEmitter burst = run.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<ParticleEmitter>()).Single();
        var empty = new Vector2(0, -4);
        burst.Transform.Position = new Vector3(empty, 0);
        FramePixels before = run.Frames(2);
        (int x, int y) = run.PixelOf(empty);
        var around = new Rect(x - 60, y - 60, 120, 120);
        burst.Play();
        FramePixels flying = run.Frames(6);
        FramePixels after = run.Frames(30);

        // The particles fade as they fly, so look for anything that is not the background.
        int area = (int)(around.Width * around.Height);
        Assert.Equal(area, Count(before, around, DemoScene.BackgroundColor));
        Assert.True(area - Count(flying, around, DemoScene.BackgroundColor) > 40, "burst particles are drawn");
        Assert.Equal(area, Count(after, around, DemoScene.BackgroundColor));
    }

    [SkippableFact]
    public void The_screenshot_option_saves_the_window_as_a_png()
    {
        DisplayRequirement.SkipUnlessDisplay();
        using var temp = new TempDirectory();
        string shot = temp.File("shot.png");
        Assert.True(GameOptions.TryParse(["--screenshot", shot, "--frames", "3", "--windowed", "300x400", "--data-dir", temp.File("data")], out GameOptions options, out _));

        int code = WindowRunner.Run(options, Content);

        Assert.Equal(0, code);
        FramePixels saved = FramePixels.LoadPng(shot);
        Assert.Equal((300, 400), (saved.Width, saved.Height));
        // Left of the raised board, above the shade at the bottom: the plain background.
        AssertColor(DemoScene.BackgroundColor, saved.GetPixel(2, 100), "saved background");
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_said_in_one_line_and_ends_the_run_with_its_code()
    {
        DisplayRequirement.SkipUnlessDisplay();
        using var temp = new TempDirectory();
        string file = temp.File("not-a-folder");
        File.WriteAllText(file, "");
        Assert.True(GameOptions.TryParse(["--screenshot", Path.Combine(file, "shot.png"), "--frames", "1", "--data-dir", temp.File("data")], out GameOptions options, out _));
        var said = new StringWriter();
        TextWriter before = Console.Error;
        Console.SetError(said);
        int code;
        try
        {
            code = WindowRunner.Run(options, Content);
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(ExitCodes.CannotWrite, code);
        Assert.Contains("Could not write the screenshot", said.ToString());
    }

    [SkippableFact]
    public void A_frame_in_the_window_allocates_nothing()
    {
        DisplayRequirement.SkipUnlessDisplay();
        // Remembering the placement is on, as in play: it is looked at every frame.
        using var run = new Run(540, 960, rememberPlacement: true);
        run.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [SkippableFact]
    public void The_window_size_is_remembered_for_the_next_run()
    {
        DisplayRequirement.SkipUnlessDisplay();
        using var temp = new TempDirectory();
        string data = temp.File("data");
        Assert.True(GameOptions.TryParse(["--frames", "3", "--windowed", "400x600", "--data-dir", data], out GameOptions options, out _));

        Assert.Equal(0, WindowRunner.Run(options, Content));

        using PreferenceStore store = PreferenceStore.Open(data);
        Assert.True(WindowPlacement.TryParse(store.GetString(WindowPlacement.PreferenceKey), out WindowPlacement placement));
        Assert.Equal((400, 600), (placement.Width, placement.Height));
        using var reopened = new RaylibWindow(new WindowOptions { ContentRoot = Content }, store);
        Assert.Equal(new Vector2(400, 600), reopened.VirtualSize);
    }

    private static InterfaceText FindText(Scene scene, string text) =>
        scene.Roots.SelectMany(r => r.GetComponentsInChildren<InterfaceText>()).Single(t => t.Text == text);

    private static Button FindButton(Scene scene) =>
        scene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>()).Single();
}

using System.Diagnostics;
using System.Net.Sockets;
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// The native window. Each frame the loop calls <see cref="BeginFrame"/> (window events, screen
/// size, pause state, input), runs the scene (whose renderer draws straight into the window)
/// and calls <see cref="Present"/>, which shows that frame and waits for the next one. Escape
/// is left to the game: the library's exit key is switched off. The game's request (see
/// <see cref="Platform.Application.RequestFullscreenToggle"/>) switches between a window and the whole screen. Minimising the window, or losing the focus it once
/// had, pauses the scene; getting it back resumes it.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>The longest a new size of the window is waited for before the first frame.</summary>
    private static readonly TimeSpan SizeWait = TimeSpan.FromSeconds(0.1);

    private readonly WindowOptions options;
    private readonly ContentFiles content;
    private readonly WindowBuffer target;
    private readonly RaylibRenderer renderer;
    private readonly BackdropLayer backdrop;
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    private readonly TextShader textShader;
    private readonly InputReader input;
    private int appliedFrameRate = int.MinValue;
    private int lastTouchCount;
    private bool lastFocused;
    private bool lastMinimized;
    private WindowPlacement lastPlacement;
    private bool everFocused;
    private bool disposed;

    /// <summary>The window library's pictures in the working directory when the window opened, or after its last F12.</summary>
    private Dictionary<string, DateTime> knownCaptures = LibraryCaptures();

    /// <summary>Opens the window; fails with <see cref="DisplayUnavailableException"/> when there is nowhere to show it.</summary>
    public RaylibWindow(WindowOptions options, PreferenceStore preferences)
    {
        using Socket? heldDisplay = DisplayCheck.Hold(out string? problem);
        if (problem is not null)
        {
            throw new DisplayUnavailableException(problem);
        }
        this.options = options;
        Preferences = preferences;
        LibraryLogLevel.Show(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        // The monitor's size is known only once the window library runs: the window opens hidden,
        // at a size any screen holds, and takes the size asked for, fitted to the monitor, before it shows.
        RaylibApi.SetConfigFlags(flags | ConfigFlags.HiddenWindow);
        WindowPlacement? remembered = Remembered(options, preferences);
        (int width, int height) = SizeAsked(options, preferences);
        (int openWidth, int openHeight) = (Math.Min(width, WindowOptions.DefaultWidth), Math.Min(height, WindowOptions.DefaultHeight));
        RaylibApi.InitWindow(openWidth, openHeight, options.Title);
        if (!RaylibApi.IsWindowReady())
        {
            throw new DisplayUnavailableException($"the window could not be opened on display '{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}'; check that the display server is running, or run with --headless");
        }
        X11ErrorTrap.Install();
        input = new InputReader();
        RaylibApi.SetExitKey(KeyboardKey.Null);
        RaylibApi.SetWindowMinSize(WindowPlacement.MinimumSide, WindowPlacement.MinimumSide);
        SetIcon(Path.Combine(options.ContentRoot, options.Icon));
        (width, height) = FitToMonitor(width, height);
        if ((width, height) != (openWidth, openHeight))
        {
            RaylibApi.SetWindowSize(width, height);
            AwaitResize();
        }
        // The window opened centred for its first size: it is placed again for the size it has now.
        (int X, int Y, int Width, int Height) monitor = MonitorAt(RaylibApi.GetCurrentMonitor());
        WindowPlacement place = remembered is { } r
            ? (r with { Width = width, Height = height }).BroughtOn(Monitors(), monitor)
            : WindowPlacement.Centred(width, height, monitor);
        RaylibApi.SetWindowPosition(place.X, place.Y);
        RaylibApi.ClearWindowState(ConfigFlags.HiddenWindow);
        content = new ContentFiles(options.ContentRoot);
        target = new WindowBuffer(RaylibApi.GetRenderWidth(), RaylibApi.GetRenderHeight());
        backdrop = new BackdropLayer();
        textures = new TextureCache(content);
        fonts = new FontCache(content, options.DefaultFont);
        textShader = new TextShader();
        renderer = new RaylibRenderer(target, backdrop, textures, fonts, new TextDrawer(textShader));
        Log.Info($"Window open: {RaylibApi.GetScreenWidth()}x{RaylibApi.GetScreenHeight()}, drawn at {target.Width}x{target.Height}");
    }

    /// <summary>
    /// The size the window opens at: the one given, else the one remembered, else the game's
    /// default; a monitor smaller than that cuts it down as the window opens.
    /// </summary>
    public static (int Width, int Height) SizeAsked(WindowOptions options, PreferenceStore preferences) =>
        options.Size ?? (Remembered(options, preferences) is { } r ? (r.Width, r.Height) : (WindowOptions.DefaultWidth, WindowOptions.DefaultHeight));

    private static WindowPlacement? Remembered(WindowOptions options, PreferenceStore preferences) =>
        options.RememberPlacement && WindowPlacement.TryParse(preferences.GetString(WindowPlacement.PreferenceKey), out WindowPlacement p) ? p : null;

    /// <summary>Draws a scene into the window; give it to the scene as its renderer.</summary>
    public IFrameRenderer Renderer => renderer;

    /// <summary>Where the window's size and position are remembered.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>The size in real pixels of what is drawn, which the scene sees as its screen.</summary>
    public Vector2 VirtualSize => new(target.Width, target.Height);

    /// <summary>True once the window's close button was pressed, or the window was taken away from outside.</summary>
    public bool CloseRequested => RaylibApi.WindowShouldClose() || X11ErrorTrap.Tripped;

    /// <summary>Handles window events and fills the scene's input; call before running the frame.</summary>
    public void BeginFrame(Scene scene)
    {
        if (RaylibApi.IsWindowResized() || RaylibApi.GetRenderWidth() != target.Width || RaylibApi.GetRenderHeight() != target.Height)
        {
            target.Resize(RaylibApi.GetRenderWidth(), RaylibApi.GetRenderHeight());
        }
        // The game's action for it (F11 or Alt+Enter unless rebound) asks during the frame before.
        if (scene.Application.TakeFullscreenToggleRequest())
        {
            ToggleFullscreen();
        }
        ApplyFrameRate(scene.Application.TargetFrameRate);
        UpdatePause(scene);
        scene.Application.ScreenSize = VirtualSize;
        if (scene.MainCamera is { } camera)
        {
            camera.ScreenSize = VirtualSize;
        }
        input.Fill(scene.Input, new Vector2(RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight()), VirtualSize);
        RememberPlacement();
    }

    /// <summary>
    /// Whether the last poll of the window's events (the one that ended the last frame, or the
    /// last <see cref="PollEvents"/>) left anything a frame must answer: input not yet handed to a
    /// frame, a pushed stick, a touch, a resize, the focus, minimising, or the close button.
    /// </summary>
    public bool HasInput()
    {
        bool any = input.HasPending || GamepadReader.StickPushed() || RaylibApi.GetMouseWheelMove() != 0;
        int touches = RaylibApi.GetTouchPointCount();
        any |= touches != lastTouchCount;
        lastTouchCount = touches;
        bool focused = RaylibApi.IsWindowFocused();
        bool minimized = RaylibApi.IsWindowMinimized();
        any |= focused != lastFocused || minimized != lastMinimized;
        lastFocused = focused;
        lastMinimized = minimized;
        return any || RaylibApi.IsWindowResized() || RaylibApi.GetRenderWidth() != target.Width || RaylibApi.GetRenderHeight() != target.Height || CloseRequested;
    }

    /// <summary>Reads the window's events without drawing, while the scene has nothing new to show; what came is kept for the next frame.</summary>
    public void PollEvents()
    {
        RaylibApi.PollInputEvents();
        input.Collect();
    }

    /// <summary>
    /// Shows the frame the scene has just drawn and waits for the next one (vsync or the target
    /// frame rate). Without a new frame, the last one is drawn again and shown as it was.
    /// </summary>
    public void Present()
    {
        if (!target.IsOpen)
        {
            renderer.Redraw();
        }
        // The window library saves a picture of its own when F12 goes down, as it ends the frame;
        // the game keeps its own screenshots, so that copy is removed again.
        // Whether it looks at the key before or after reading this frame's input differs between
        // versions, so both are checked, against the pictures that were there before.
        bool pressedBefore = RaylibApi.IsKeyPressed(KeyboardKey.F12);
        target.Show();
        bool pressedAfter = RaylibApi.IsKeyPressed(KeyboardKey.F12);
        // Ending the frame polled the window's events.
        input.Collect();
        if (pressedBefore || pressedAfter)
        {
            RemoveLibraryCapture(knownCaptures);
            knownCaptures = LibraryCaptures();
        }
    }

    private const string LibraryCapturePattern = "screenshot???.png";

    private static Dictionary<string, DateTime> LibraryCaptures()
    {
        try
        {
            return Directory.EnumerateFiles(Environment.CurrentDirectory, LibraryCapturePattern).ToDictionary(f => f, File.GetLastWriteTimeUtc);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Removes the pictures the library wrote or rewrote while the frame ended; older ones are left alone.</summary>
    private static void RemoveLibraryCapture(Dictionary<string, DateTime> before)
    {
        try
        {
            foreach ((string file, DateTime written) in LibraryCaptures())
            {
                if (!before.TryGetValue(file, out DateTime earlier) || earlier != written)
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window library's own copy of a screenshot could not be removed from {Environment.CurrentDirectory} ({e.Message}); it is a duplicate and may be deleted.");
        }
    }

    /// <summary>The last frame shown, as it appears in the window; call it after <see cref="Present"/>.</summary>
    public FramePixels Capture() => renderer.Capture();

    /// <summary>
    /// Puts the frame on the screen as <see cref="Present"/> does and returns it as shown, read
    /// from the window's own picture before it goes to the screen: a screenshot of the frame just
    /// drawn without drawing it again.
    /// </summary>
    public FramePixels PresentCaptured()
    {
        if (!target.IsOpen)
        {
            Present();
            return Capture();
        }
        FramePixels shown = target.ReadBack();
        Present();
        return shown;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        RememberPlacement();
        input.Dispose();
        fonts.Dispose();
        textShader.Dispose();
        textures.Dispose();
        backdrop.Dispose();
        renderer.Dispose();
        RaylibApi.CloseWindow();
    }

    /// <summary>A size no larger than the monitor the window is on; a larger one is cut down to it, with a line saying so.</summary>
    private static (int Width, int Height) FitToMonitor(int width, int height)
    {
        int monitor = RaylibApi.GetCurrentMonitor();
        int screenWidth = RaylibApi.GetMonitorWidth(monitor);
        int screenHeight = RaylibApi.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
        {
            return (width, height);
        }
        (int fittedWidth, int fittedHeight) = (Math.Min(width, screenWidth), Math.Min(height, screenHeight));
        Log.Info($"A window of {width}x{height} does not fit the screen ({screenWidth}x{screenHeight}); it opens at {fittedWidth}x{fittedHeight}.");
        return (fittedWidth, fittedHeight);
    }

    /// <summary>
    /// The window library learns of a new size only from the display server's answer, a moment
    /// later: without waiting for it, the first frame would be drawn at the size the window opened
    /// with. A window manager that does not answer is waited for a tenth of a second at most; the
    /// frames then take the size it gives when it does.
    /// </summary>
    private static void AwaitResize()
    {
        long start = Stopwatch.GetTimestamp();
        do
        {
            RaylibApi.PollInputEvents();
            if (RaylibApi.IsWindowResized())
            {
                // The drawing library takes the window's new size at a buffer swap.
                RaylibApi.SwapScreenBuffer();
                return;
            }
            RaylibApi.WaitTime(0.001);
        }
        while (Stopwatch.GetElapsedTime(start) < SizeWait);
    }

    /// <summary>The title bar's and task switcher's picture; a missing or unreadable file leaves the system's own.</summary>
    private static void SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            Log.Info($"No window icon at {path}; the window keeps the system's own.");
            return;
        }
        Image icon = RaylibApi.LoadImage(path);
        if (!RaylibApi.IsImageValid(icon))
        {
            Log.Error($"The window icon {path} could not be read as a PNG; put back the file from a fresh copy of the game.");
            return;
        }
        RaylibApi.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        RaylibApi.SetWindowIcon(icon);
        RaylibApi.UnloadImage(icon);
    }

    private void ToggleFullscreen()
    {
        RememberPlacement();
        // Borderless covers the monitor without changing its video mode, so switching back and
        // forth is quick and other windows keep their layout.
        RaylibApi.ToggleBorderlessWindowed();
    }

    private void ApplyFrameRate(int frameRate)
    {
        if (frameRate == appliedFrameRate)
        {
            return;
        }
        appliedFrameRate = frameRate;
        RaylibApi.SetTargetFPS(Math.Max(0, frameRate));
    }

    private void UpdatePause(Scene scene)
    {
        bool focused = RaylibApi.IsWindowFocused();
        everFocused |= focused;
        // Without a window manager (a virtual display, say) a window may never get the focus;
        // that is not the player leaving, so only a focus once held can be lost.
        bool paused = RaylibApi.IsWindowMinimized() || (everFocused && !focused);
        scene.SetPaused(paused);
    }

    private void RememberPlacement()
    {
        if (!options.RememberPlacement || X11ErrorTrap.Tripped || RaylibApi.IsWindowState(ConfigFlags.BorderlessWindowMode) || RaylibApi.IsWindowState(ConfigFlags.FullscreenMode) || RaylibApi.IsWindowMinimized())
        {
            return;
        }
        Vector2 at = RaylibApi.GetWindowPosition();
        var placement = new WindowPlacement((int)at.X, (int)at.Y, RaylibApi.GetScreenWidth(), RaylibApi.GetScreenHeight());
        // Written only when it changed: its text is made anew each time.
        if (placement != lastPlacement && placement.Width >= WindowPlacement.MinimumSide && placement.Height >= WindowPlacement.MinimumSide)
        {
            Preferences.SetString(WindowPlacement.PreferenceKey, placement.ToString());
            lastPlacement = placement;
        }
    }

    private static (int X, int Y, int Width, int Height)[] Monitors()
    {
        var monitors = new (int X, int Y, int Width, int Height)[RaylibApi.GetMonitorCount()];
        for (int i = 0; i < monitors.Length; i++)
        {
            monitors[i] = MonitorAt(i);
        }
        return monitors;
    }

    private static (int X, int Y, int Width, int Height) MonitorAt(int index)
    {
        Vector2 at = RaylibApi.GetMonitorPosition(index);
        return ((int)at.X, (int)at.Y, RaylibApi.GetMonitorWidth(index), RaylibApi.GetMonitorHeight(index));
    }
}

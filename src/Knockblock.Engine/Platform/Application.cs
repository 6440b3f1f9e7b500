using System.Numerics;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Tasks;

namespace Knockblock.Engine.Platform;

/// <summary>
/// What outlives one scene: the screen the scene is shown on, the frame rate the loop aims
/// for, the scenes that can be loaded by name, and requests to change scene or to quit. The
/// frame loop (a window backend or a headless loop, through <see cref="SceneHost"/>) reads the
/// requests between frames.
/// </summary>
public sealed class Application
{
    private readonly Dictionary<string, Func<Scene>> scenes = new(StringComparer.Ordinal);

    /// <summary>The player's progress and settings; in memory until the runner opens the one on disk.</summary>
    public PreferenceStore Preferences { get; set; } = PreferenceStore.InMemory();

    /// <summary>The selected language and its texts; untranslated until the runner loads the string tables.</summary>
    public LocalizationService Localization { get; set; } = LocalizationService.Untranslated();

    /// <summary>Work posted from other threads, run on the main thread at the start of each frame of whichever scene is current.</summary>
    public MainThreadDispatcher MainThread { get; } = new();

    /// <summary>The application's version text, as in 1.2.3.</summary>
    public string Version { get; set; } = "0";

    /// <summary>The mixer every scene's audio sources play through; an output (the sound device or a recording) renders it.</summary>
    public AudioMixer Audio { get; } = new();

    /// <summary>The clipboard for copying and pasting text; the window backend puts the system's in.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Frames per second the loop aims for; 0 or less runs as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The size in pixels of what the scene is drawn on; the backend keeps it current.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>The scene asked for by <see cref="LoadScene"/>, not yet loaded.</summary>
    public string? PendingScene { get; private set; }

    public bool QuitRequested { get; private set; }

    private bool screenshotRequested;
    private bool fullscreenToggleRequested;

    /// <summary>Makes a scene loadable by name; the builder makes a fresh scene each time.</summary>
    public void RegisterScene(string name, Func<Scene> build) => scenes[name] = build;

    /// <summary>Asks for the named scene to replace the current one once this frame has ended.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name))
        {
            string known = scenes.Count == 0 ? "none are registered" : "known scenes: " + string.Join(", ", scenes.Keys.Order(StringComparer.Ordinal));
            Log.Error($"Cannot load the scene '{name}': no scene has that name ({known}).");
            return;
        }
        PendingScene = name;
    }

    /// <summary>The text last copied, kept whether or not a clipboard is connected (headless runs, tests).</summary>
    public string? Copied { get; private set; }

    public void CopyToClipboard(string text)
    {
        Copied = text;
        Clipboard.SetText(text);
    }

    /// <summary>Asks the loop to end after this frame, through the scene's quitting path.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Asks the window to save a picture of the frame being drawn; headless runs ignore it.</summary>
    public void RequestScreenshot() => screenshotRequested = true;

    /// <summary>Asks the window to switch between a window and the whole screen; headless runs ignore it.</summary>
    public void RequestFullscreenToggle() => fullscreenToggleRequested = true;

    /// <summary>Whether a screenshot was asked for since the last call; the window takes the request once.</summary>
    public bool TakeScreenshotRequest() => Take(ref screenshotRequested);

    /// <summary>True while a request to the window (a screenshot, a fullscreen switch) waits for the next frame.</summary>
    public bool HasWindowRequests => screenshotRequested || fullscreenToggleRequested;

    /// <summary>Whether a switch to or from the whole screen was asked for since the last call.</summary>
    public bool TakeFullscreenToggleRequest() => Take(ref fullscreenToggleRequested);

    private static bool Take(ref bool flag)
    {
        bool was = flag;
        flag = false;
        return was;
    }

    /// <summary>Builds the pending scene and clears the request.</summary>
    internal Scene BuildPendingScene()
    {
        string name = PendingScene ?? throw new InvalidOperationException("No scene change is pending.");
        PendingScene = null;
        return scenes[name]();
    }
}

using System.Diagnostics;
using System.Globalization;
using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Raylib;
using Knockblock.Game.Diagnostics;

namespace Knockblock.Running;

/// <summary>
/// Draws the window's frames until the mode's count is reached, the scene quits, the window is
/// closed or a quit signal comes; what the run is for is the <see cref="RunMode"/>'s. Every run
/// looks after the sound device, saves a recorded frame and answers the screenshot action.
/// </summary>
internal sealed class FrameLoop(RaylibWindow window, PreparedStart start, string screenshots)
{
    /// <summary>
    /// While the scene has nothing new to draw, the loop looks at the window's events this often
    /// (what comes meanwhile is kept in the window's input queue), so a press is answered within it.
    /// </summary>
    private const double IdlePollSeconds = 1.0 / 60;

    /// <summary>
    /// While waiting, the last frame is shown again this often: the window library reports no
    /// expose, and a window uncovered on a desktop without a compositor is repaired within this.
    /// Showing it costs about as much as a frame, so it is kept rare.
    /// </summary>
    private const double RepaintSeconds = 2;

    private readonly Stopwatch sincePresent = new();

    /// <summary>Runs the frames of <paramref name="mode"/>, then lets it finish; returns what it writes meanwhile, if anything.</summary>
    public Task<string>? Run(RunMode mode)
    {
        Scene first = start.First!;
        start.Release();
        first.Renderer = window.Renderer;
        var host = new SceneHost(first);
        using var signals = new QuitSignals();
        int limit = mode.Frames;
        bool waited = false;
        sincePresent.Restart();
        for (int frame = 0; frame < limit && !host.ShouldStop && !window.CloseRequested && !signals.Requested;)
        {
            if (start.TendSound())
            {
                ShowToast(host, "toast.soundLost");
            }
            if (mode.WaitsWhenStill && !window.HasInput() && host.Scene.SecondsUntilNextFrame() is > 0 and double idle)
            {
                Wait(signals, idle);
                waited = true;
                continue;
            }
            if (waited)
            {
                host.Scene.Time.AfterWait(1.0 / (host.Scene.Application.TargetFrameRate > 0 ? host.Scene.Application.TargetFrameRate : 60));
                waited = false;
            }
            frame++;
            Draw(host, mode, frame, frame == limit);
        }
        Task<string>? saving = mode.Finish(window);
        host.Quit();
        return saving;
    }

    /// <summary>Draws and shows one frame, saves it when recording and answers the screenshot action.</summary>
    private void Draw(SceneHost host, RunMode mode, int frame, bool last)
    {
        long began = Stopwatch.GetTimestamp();
        start.Recorder?.Tick();
        window.BeginFrame(host.Scene);
        host.RunFrame();
        mode.Present(window, last);
        if (frame == 1)
        {
            // How long a start takes, from the process starting to a picture in the window (the README's Install section).
            TimeSpan started = TimeProvider.System.GetLocalNow().DateTime - Process.GetCurrentProcess().StartTime;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame shown {started.TotalMilliseconds:0} ms after the process started"));
        }
        start.Recorder?.Save(window);
        sincePresent.Restart();
        if (start.Application!.TakeScreenshotRequest() && SaveSnapshot() is { } saved)
        {
            ShowToast(host, "toast.screenshot", Path.GetFileName(saved));
        }
        mode.Measured(frame, Stopwatch.GetElapsedTime(began));
    }

    private static void ShowToast(SceneHost host, string key, params object[] args) =>
        host.Scene.FindWithTag(Toast.Tag).FirstOrDefault()?.GetComponent<Toast>()?.Show(key, args);

    /// <summary>Sleeps until the scene's next frame is due, or at most a poll's time, keeping the window answered meanwhile.</summary>
    private void Wait(QuitSignals signals, double idle)
    {
        signals.WaitFor(TimeSpan.FromSeconds(Math.Min(idle, IdlePollSeconds)));
        if (sincePresent.Elapsed.TotalSeconds >= RepaintSeconds)
        {
            window.Present();
            sincePresent.Restart();
        }
        else
        {
            window.PollEvents();
        }
    }

    /// <summary>The screenshot action (F12 unless rebound) keeps a picture of the window in the screenshots folder, numbered in order; returns its path, none on failure.</summary>
    private string? SaveSnapshot()
    {
        try
        {
            Directory.CreateDirectory(screenshots);
            int n = Directory.GetFiles(screenshots, "knockblock-*.png").Length + 1;
            string path;
            do
            {
                path = Path.Combine(screenshots, string.Create(CultureInfo.InvariantCulture, $"knockblock-{n++:D3}.png"));
            }
            while (File.Exists(path));
            window.Capture().SavePng(path);
            Log.Info(LogLines.Format(LogLines.ScreenshotSaved, path));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save a screenshot in {screenshots}: {e.Message}. Check that the folder can be written to.");
            return null;
        }
    }
}

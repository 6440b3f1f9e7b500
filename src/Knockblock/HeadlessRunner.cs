using Knockblock.Composition;
using Knockblock.Composition.Services;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;
using Knockblock.Game.Audio.Sounds;

namespace Knockblock;

/// <summary>
/// Runs the same scene without a window. With a frame count the frames are stepped on a fixed
/// clock, a sixtieth of a second each, as fast as they compute, so a run is repeatable; without
/// one the scene runs on the real clock at its target frame rate until SIGINT or SIGTERM. The sound
/// goes nowhere, or into a WAV file rendered in step with the frames.
/// </summary>
internal static class HeadlessRunner
{
    private const double FixedStep = 1.0 / 60.0;

    public static int Run(GameOptions options, string contentRoot)
    {
        if (!WindowRunner.TryLoadContent(contentRoot, options.Language, out GameContent? content))
        {
            return ExitCodes.BadContent;
        }
        if (!WindowRunner.CheckStartCode(options, content))
        {
            return ExitCodes.Usage;
        }
        string dataDirectory = options.ResolveDataDirectory();
        using RunLog log = RunLog.Open(dataDirectory);
        using PreferenceStore preferences = PreferenceStore.Open(dataDirectory);
        var application = new Application { Preferences = preferences, Version = GameVersion.Text };
        using var services = GameServices.Open(application, dataDirectory, options.RemoteSettingsUrl, options.AnalyticsUrl);
        IClock clock = options.Frames is null ? new SystemClock() : new ManualClock();
        if (clock is ManualClock)
        {
            // A stepped run is repeatable: its sounds are there from the first frame, not whenever a worker thread finishes them.
            content = content with { Sounds = Task.FromResult(GameSounds.Synthesize()) };
        }
        Scene first = SceneFactory.CreateGame(clock, application, content, options.StartLevel, options.Language, services: services, startCode: options.StartCode);
        var host = new SceneHost(first);
        using OfflineAudioOutput? recording = OpenRecording(options.RecordAudio, application.Audio);
        if (options.RecordAudio is not null && recording is null)
        {
            return ExitCodes.CannotWrite;
        }
        using var signals = new QuitSignals();
        int frames = 0;
        int limit = options.Frames ?? int.MaxValue;
        while (frames < limit && !host.ShouldStop && !signals.Requested)
        {
            if (clock is ManualClock manual)
            {
                manual.Advance(FixedStep);
            }
            else if (signals.WaitFor(FrameInterval(application.TargetFrameRate)))
            {
                break;
            }
            host.RunFrame();
            recording?.Advance(host.Scene.Time.UnscaledDeltaTime);
            frames++;
        }
        host.Quit();
        recording?.FadeOut();
        Log.Info($"Headless run ended after {frames} frame{(frames == 1 ? "" : "s")}");
        recording?.Dispose();
        if (recording?.Failure is { } failure)
        {
            Log.Error($"The sound could not be recorded to {options.RecordAudio}: {failure}. The run went on to its end; free some disk space, or give a file on another disk.");
            return ExitCodes.CannotWrite;
        }
        return ExitCodes.Success;
    }

    private static OfflineAudioOutput? OpenRecording(string? path, AudioMixer mixer)
    {
        if (path is null)
        {
            return null;
        }
        try
        {
            return new OfflineAudioOutput(mixer, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The sound cannot be recorded to {path}: {e.Message}. Give a file in a folder that exists and can be written to.");
            return null;
        }
    }

    private static TimeSpan FrameInterval(int frameRate) => TimeSpan.FromSeconds(1.0 / (frameRate > 0 ? frameRate : 60));
}

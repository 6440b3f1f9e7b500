using System.Numerics;
using Knockblock.Composition;
using Knockblock.Composition.Services;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Core;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Timing;

namespace Knockblock;

/// <summary>
/// What a window's run makes before its first frame that needs no window: the content read and
/// checked, the application, its services, the sound device and the first scene. Opening the
/// window is the longest part of a start, so this is made meanwhile, on workers, and handed over
/// whole to the frame loop's thread once the window is open; nothing here touches the window.
/// </summary>
internal sealed class PreparedStart : IDisposable
{
    private PreparedStart(int failure) => Failure = failure;

    /// <summary><see cref="ExitCodes.Success"/>, or the exit code of a problem already said on the console.</summary>
    public int Failure { get; }

    public Application? Application { get; private init; }

    public GameServices? Services { get; private init; }

    /// <summary>Saves every frame when --record-frames asked for it.</summary>
    public FrameRecorder? Recorder { get; private init; }

    /// <summary>The scene the run starts with; its time starts with <see cref="Release"/>.</summary>
    public Scene? First { get; private init; }

    private HeldClock? Clock { get; init; }

    /// <summary>The sound device, opened meanwhile on a worker of its own and looked after all run; none for benchmarks, which draw only.</summary>
    private SoundDeviceKeeper? Sound { get; init; }

    /// <summary>
    /// Makes the start, for a window of <paramref name="screen"/> pixels. Every path in
    /// <paramref name="options"/> that the run uses must already be absolute: the working
    /// directory changes meanwhile.
    /// </summary>
    public static PreparedStart Make(GameOptions options, string contentRoot, string dataDirectory, string? recordFolder, PreferenceStore preferences, int benchBlocks, Vector2 screen)
    {
        if (ReadContent(options, contentRoot, out GameContent? content) is not ExitCodes.Success and int failure)
        {
            return new PreparedStart(failure);
        }
        var application = new Application { Preferences = preferences, Version = GameVersion.Text, Clipboard = new RaylibClipboard(), ScreenSize = screen };
        // Opening a sound device can take longer than making the scene; nothing sounds before the first frame.
        SoundDeviceKeeper? sound = options.BenchFrames is null ? new SoundDeviceKeeper(application.Audio, static (mixer, sayWhy) => RaylibAudioOutput.TryOpenStill(mixer, sayWhy)) : null;
        sound?.BeginOpen();
        GameServices services = GameServices.Open(application, dataDirectory, options.RemoteSettingsUrl, options.AnalyticsUrl);
        FrameRecorder? recorder = recordFolder is null ? null : new FrameRecorder(recordFolder);
        HeldClock? held = recorder is null ? new HeldClock() : null;
        IClock clock = recorder?.Clock ?? (IClock)held!;
        // Only benchmarks go without content: they draw a scene of their own.
        Scene first = content is null
            ? SceneFactory.CreateDemo(clock, application, benchBlocks, frameRate: 0)
            : SceneFactory.CreateGame(clock, application, content, options.StartLevel, options.Language, services: services, startCode: options.StartCode);
        // Starting makes the first level, the longest step of the first frame. A window the
        // monitor cut down refits its view in that frame, as after any resize.
        if (first.MainCamera is { } camera)
        {
            camera.ScreenSize = screen;
        }
        first.RunPendingStarts();
        return new PreparedStart(ExitCodes.Success) { Application = application, Services = services, Recorder = recorder, First = first, Clock = held, Sound = sound };
    }

    /// <summary>
    /// Reads and checks the content (none for benchmarks); <see cref="ExitCodes.Success"/>, or the
    /// exit code of a problem already said on the console.
    /// </summary>
    public static int ReadContent(GameOptions options, string contentRoot, out GameContent? content)
    {
        content = null;
        if (options.BenchFrames is not null)
        {
            return ExitCodes.Success;
        }
        if (!WindowRunner.TryLoadContent(contentRoot, options.Language, out content))
        {
            return ExitCodes.BadContent;
        }
        return WindowRunner.CheckStartCode(options, content) ? ExitCodes.Success : ExitCodes.Usage;
    }

    /// <summary>Starts the first scene's time, and the sound from what the scene has set; call as the frame loop takes it over.</summary>
    public void Release()
    {
        Sound?.StartWhenOpen();
        Clock?.Release();
    }

    /// <summary>
    /// Looks after the sound device; call it on the frame loop's thread, while idle too. True once
    /// each time the device has just gone away, for the window to say so.
    /// </summary>
    public bool TendSound()
    {
        RaylibAudioOutput.ReportFault();
        return Sound?.Tend() ?? false;
    }

    /// <summary>Fades the sound out and closes its device (waiting half a second at most), then the services.</summary>
    public void Dispose()
    {
        Sound?.Dispose();
        Services?.Dispose();
    }
}

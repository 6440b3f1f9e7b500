using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Diagnostics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Plays the mixer on the sound device: one stream of float samples whose buffers the device's
/// own thread fills by calling the mixer, so the sound keeps going however long a frame takes.
/// Without a device the game runs silent, and says so once. Opening a device can take a while
/// and may be done on any thread; <see cref="Start"/> belongs to the thread that changes the mixer.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    /// <summary>Samples per device buffer: about 23 ms, short enough to feel immediate.</summary>
    private const int BufferSamples = 1024;

    /// <summary>
    /// The window library plays a mono stream at the centre of a stereo pan law, 0.6875 (-3.3 dB)
    /// on each side; the stream's volume gives that back, so the device plays the mix at the level
    /// a recording of it has.
    /// </summary>
    private const float CentrePanMakeUp = 1f / 0.6875f;

    // The device calls back without a context pointer, so the mixer playing is kept here; one output at a time.
    private static AudioMixer? playing;
    private static Exception? fault;
    private static int open;

    private readonly AudioMixer mixer;
    private readonly AudioStream stream;
    private bool started;
    private bool disposed;

    private RaylibAudioOutput(AudioMixer mixer, AudioStream stream)
    {
        this.mixer = mixer;
        this.stream = stream;
    }

    /// <summary>Opens the sound device and starts playing the mixer; none when there is no device.</summary>
    public static RaylibAudioOutput? TryOpen(AudioMixer mixer)
    {
        RaylibAudioOutput? output = TryOpenStill(mixer);
        output?.Start();
        return output;
    }

    /// <summary>Opens the sound device for the mixer without playing it yet; none when there is no device.</summary>
    public static RaylibAudioOutput? TryOpenStill(AudioMixer mixer)
    {
        if (Interlocked.Exchange(ref open, 1) == 1)
        {
            throw new InvalidOperationException("A sound output is already open; close it before opening another.");
        }
        AlsaMessages.Silence();
        // The window library's own warning would say the same as the line below, less helpfully.
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Error);
        RaylibApi.InitAudioDevice();
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RaylibApi.IsAudioDeviceReady())
        {
            open = 0;
            Log.Warning("No sound device could be opened, so the game runs without sound. Check that a sound server or sound card is available, then start the game again.");
            return null;
        }
        RaylibApi.SetAudioStreamBufferSizeDefault(BufferSamples);
        AudioStream stream = RaylibApi.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        if (!RaylibApi.IsAudioStreamValid(stream))
        {
            RaylibApi.CloseAudioDevice();
            open = 0;
            Log.Error("The sound device opened but refused a stream of 44.1 kHz float samples; the game runs without sound.");
            return null;
        }
        return new RaylibAudioOutput(mixer, stream);
    }

    /// <summary>Starts playing the mixer, from what the game has set so far; call it on the thread that changes the mixer.</summary>
    public void Start()
    {
        if (started || disposed)
        {
            return;
        }
        started = true;
        mixer.Attach();
        playing = mixer;
        RaylibApi.SetAudioStreamVolume(stream, CentrePanMakeUp);
        RaylibApi.SetAudioStreamCallback(stream, &Fill);
        RaylibApi.PlayAudioStream(stream);
    }

    /// <summary>Reports, once, a failure of the mixing thread; call it from the main thread.</summary>
    public static void ReportFault()
    {
        if (Interlocked.Exchange(ref fault, null) is { } e)
        {
            Log.Error($"Mixing the sound failed ({e.GetType().Name}: {e.Message}); the game goes on, with silence where that sound was.");
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (started)
        {
            RaylibApi.StopAudioStream(stream);
        }
        RaylibApi.UnloadAudioStream(stream);
        RaylibApi.CloseAudioDevice();
        if (started)
        {
            playing = null;
            mixer.Detach();
        }
        open = 0;
        ReportFault();
    }

    /// <summary>Runs on the device's thread: fills one buffer, never throws into native code.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (playing is { } mixer)
            {
                mixer.Render(output);
            }
            else
            {
                output.Clear();
            }
        }
        catch (Exception e)
        {
            output.Clear();
            Interlocked.CompareExchange(ref fault, e, null);
        }
    }
}

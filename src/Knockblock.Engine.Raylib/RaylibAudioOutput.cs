using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Diagnostics;
using Raylib_cs;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Plays the mixer on the sound device: one stream of float samples whose buffers the device's
/// own thread fills by calling the mixer, so the sound keeps going however long a frame takes.
/// Without a device the game runs silent, and says so once. Opening a device can take a while
/// and may be done on any thread; <see cref="Start"/> belongs to the thread that changes the mixer.
/// Closing a device whose sound server went away never returns (the library's device thread
/// waits for the server for ever), so <see cref="Close"/> lets go of everything the game uses
/// first, and the next device opens in another copy of the library (<see cref="AudioLibrary"/>).
/// </summary>
public sealed unsafe class RaylibAudioOutput : ISoundDevice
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
    private readonly AudioLibrary library;
    private readonly AudioStream stream;
    private bool started;
    private bool closed;

    private RaylibAudioOutput(AudioMixer mixer, AudioLibrary library, AudioStream stream)
    {
        this.mixer = mixer;
        this.library = library;
        this.stream = stream;
    }

    /// <summary>Opens the sound device and starts playing the mixer; none when there is no device.</summary>
    public static RaylibAudioOutput? TryOpen(AudioMixer mixer)
    {
        RaylibAudioOutput? output = TryOpenStill(mixer, sayWhy: true);
        output?.Start();
        return output;
    }

    /// <summary>
    /// Opens the sound device for the mixer without playing it yet; none when there is no device,
    /// said in the log when <paramref name="sayWhy"/> (a game trying again now and then says it once).
    /// </summary>
    public static RaylibAudioOutput? TryOpenStill(AudioMixer mixer, bool sayWhy)
    {
        if (Interlocked.Exchange(ref open, 1) == 1)
        {
            throw new InvalidOperationException("A sound output is already open; close it before opening another.");
        }
        if (AudioLibrary.Take(out string? problem) is not { } library)
        {
            open = 0;
            if (sayWhy)
            {
                Log.Error($"No sound device can be opened again in this run ({problem}); the game goes on without sound. Start it again to have sound.");
            }
            return null;
        }
        AlsaMessages.Silence();
        library.InitAudioDeviceQuietly();
        if (!library.IsAudioDeviceReady())
        {
            library.Release();
            open = 0;
            if (sayWhy)
            {
                Log.Warning("No sound device could be opened, so the game runs without sound for now. Check that a sound server or sound card is available; the game tries again every few seconds.");
            }
            return null;
        }
        library.SetAudioStreamBufferSizeDefault(BufferSamples);
        AudioStream stream = library.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        if (!library.IsAudioStreamValid(stream))
        {
            library.CloseDevice();
            open = 0;
            if (sayWhy)
            {
                Log.Error("The sound device opened but refused a stream of 44.1 kHz float samples; the game runs without sound for now and tries again every few seconds.");
            }
            return null;
        }
        return new RaylibAudioOutput(mixer, library, stream);
    }

    /// <summary>Starts playing the mixer, from what the game has set so far; call it on the thread that changes the mixer.</summary>
    public void Start()
    {
        if (started || closed)
        {
            return;
        }
        mixer.Attach();
        started = true;
        playing = mixer;
        library.SetAudioStreamVolume(stream, CentrePanMakeUp);
        library.SetAudioStreamCallback(stream, &Fill);
        library.PlayAudioStream(stream);
    }

    /// <summary>Reports, once, a failure of the mixing thread; call it from the main thread.</summary>
    public static void ReportFault()
    {
        if (Interlocked.Exchange(ref fault, null) is { } e)
        {
            Log.Error($"Mixing the sound failed ({e.GetType().Name}: {e.Message}); the game goes on, with silence where that sound was.");
        }
    }

    /// <summary>
    /// Stops playing the mixer and closes the device. The mixer and the device slot are let go
    /// before the device itself closes, which may never return when its sound server went away.
    /// </summary>
    public void Close()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        if (started)
        {
            playing = null;
            mixer.Detach();
            library.StopAudioStream(stream);
        }
        library.UnloadAudioStream(stream);
        ReportFault();
        open = 0;
        library.CloseDevice();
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

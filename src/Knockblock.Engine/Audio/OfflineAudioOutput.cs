using NAudio.Wave;

namespace Knockblock.Engine.Audio;

/// <summary>
/// Renders the mix into a WAV file (16-bit mono) instead of a sound device, in step with the game's
/// clock: each <see cref="Advance"/> renders that many seconds. Tests measure what was played, and
/// headless runs can record what the game would have sounded like.
/// </summary>
public sealed class OfflineAudioOutput : IDisposable
{
    private const int ChunkSamples = 1024;

    private readonly AudioMixer mixer;
    private readonly WaveFileWriter writer;
    private readonly float[] chunk = new float[ChunkSamples];
    private double owed;
    private bool disposed;

    /// <summary>Starts a recording to a file; fails with the reason when the file cannot be made.</summary>
    public OfflineAudioOutput(AudioMixer mixer, string path)
        : this(mixer, new WaveFileWriter(path, Format))
    {
    }

    /// <summary>Starts a recording into a stream, which the output closes when it is disposed.</summary>
    public OfflineAudioOutput(AudioMixer mixer, Stream stream)
        : this(mixer, new WaveFileWriter(stream, Format))
    {
    }

    private OfflineAudioOutput(AudioMixer mixer, WaveFileWriter writer)
    {
        this.mixer = mixer;
        this.writer = writer;
        mixer.Attach();
    }

    private static WaveFormat Format => new(AudioMixer.SampleRate, 16, 1);

    /// <summary>Samples written so far.</summary>
    public long SamplesWritten { get; private set; }

    /// <summary>
    /// Why the file stopped taking samples (a full disk, say); none while the recording goes well.
    /// A failed write never ends the run: the mix goes on being rendered, and the caller says what
    /// went wrong once it is done.
    /// </summary>
    public string? Failure { get; private set; }

    /// <summary>Renders the next <paramref name="seconds"/> of the mix; parts of a sample carry over to the next call.</summary>
    public void Advance(double seconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        owed += Math.Max(0, seconds) * AudioMixer.SampleRate;
        long due = (long)owed;
        owed -= due;
        while (due > 0)
        {
            int n = (int)Math.Min(due, ChunkSamples);
            Span<float> part = chunk.AsSpan(0, n);
            mixer.Render(part);
            if (Failure is null)
            {
                Write(n);
            }
            due -= n;
        }
    }

    /// <summary>Ends the recording as the game's sound ends at exit: the mix fades out over <see cref="AudioMixer.ExitFadeSeconds"/>.</summary>
    public void FadeOut()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        mixer.FadeOut(AudioMixer.ExitFadeSeconds);
        while (!mixer.IsFadedOut)
        {
            Advance(ChunkSamples / (double)AudioMixer.SampleRate);
        }
    }

    /// <summary>Finishes the file (its header holds the length) and frees the mixer for another output.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        mixer.Detach();
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure ??= e.Message;
        }
    }

    private void Write(int samples)
    {
        try
        {
            writer.WriteSamples(chunk, 0, samples);
            SamplesWritten += samples;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = e.Message;
        }
    }
}

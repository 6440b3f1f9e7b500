namespace Knockblock.Engine.Audio;

/// <summary>A sound held in memory: mono samples from -1 to 1 at a sample rate of their own.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = AudioMixer.SampleRate)
    {
        if (samples.Length == 0)
        {
            throw new ArgumentException($"The clip '{name}' has no samples; a clip needs at least one.", nameof(samples));
        }
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples; the mixer reads them from its own thread, so they must not change once the clip plays.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Seconds the clip lasts at its own pitch.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"clip '{Name}' ({Length:0.###} s)";
}

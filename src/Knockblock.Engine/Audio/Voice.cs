namespace Knockblock.Engine.Audio;

/// <summary>The mixing thread's view of one audio source: what it plays and where it has got to.</summary>
internal struct Voice
{
    public AudioClip? Clip;
    public double Position;
    public float Pitch;
    public float Volume;
    /// <summary>The gain the last buffer ended on, so a change of volume ramps over one buffer instead of clicking.</summary>
    public float Gain;
    /// <summary>The start and stop ramp, from 0 to 1: a playback fades in over a few milliseconds and out over as many.</summary>
    public float Envelope;
    /// <summary>What <see cref="Envelope"/> changes by per sample: up while starting, down once stopped.</summary>
    public float EnvelopeStep;
    public int Group;
    public int Serial;
    public bool Loop;
    public bool Active;

    /// <summary>True once stopped: the voice fades out and then falls silent.</summary>
    public readonly bool Releasing => EnvelopeStep < 0f;
}

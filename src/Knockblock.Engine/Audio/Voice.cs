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
    public int Group;
    public int Serial;
    public bool Loop;
    public bool Active;
}

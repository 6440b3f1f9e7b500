namespace Knockblock.Engine.Audio;

/// <summary>One change the game asks of the mixing thread; which fields count depends on <see cref="Kind"/>.</summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public int Target;
    public int Serial;
    public AudioClip? Clip;
    public float Value;
    public float Pitch;
    public int Group;
    public bool Loop;
}

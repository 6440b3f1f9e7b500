namespace Knockblock.Engine.Audio;

/// <summary>
/// A bus of the mixer: sources routed to it are scaled by its level and by the levels of the
/// groups it sits in. Its level is in decibels; <see cref="AudioMixer.Silence"/> and below is silent.
/// </summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent, int index)
    {
        Name = name;
        Parent = parent;
        Index = index;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own level in decibels, 0 by default.</summary>
    public float Decibels { get; internal set; }

    internal int Index { get; }

    /// <summary>The linear gain of this group and every group above it.</summary>
    internal float EffectiveGain => AudioMixer.ToGain(Decibels) * (Parent?.EffectiveGain ?? 1f);

    public override string ToString() => $"mixer group '{Name}'";
}

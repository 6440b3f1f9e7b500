using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Audio;

/// <summary>
/// The software mixer: audio sources play clips into groups, and groups have decibel levels that
/// exposed parameters set by name. The game talks to it on the main thread; one output (the sound
/// device's thread, or an offline render) calls <see cref="Render"/>. The two sides share nothing
/// but a ring of commands and a flag per voice, so the output never waits on the game, and neither
/// side allocates once running: a slow frame cannot make the sound stutter.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Samples per second of the mixed output (mono).</summary>
    public const int SampleRate = 44100;

    /// <summary>The decibel level that stands for silence; anything at or below it mutes.</summary>
    public const float Silence = -100f;

    /// <summary>How many sources can exist at once.</summary>
    public const int MaxVoices = 256;

    /// <summary>Seconds over which the mix fades out when the game ends, before the device closes.</summary>
    public const float ExitFadeSeconds = 0.04f;

    private const int MaxGroups = 32;

    /// <summary>Levels below this many decibels are inaudible; they are treated as silence.</summary>
    private const float InaudibleDecibels = -80f;

    /// <summary>
    /// Samples (2.2 ms) over which a playback fades in as it starts and out as it is stopped or
    /// taken over by the next one, so that no start or end lands on a jump.
    /// </summary>
    internal const int RampSamples = 96;

    private const float RampStep = 1f / RampSamples;

    /// <summary>The loudest the limiter lets a sample be: -1.5 dB under full scale, room enough that no peak between samples reaches -1 dB either.</summary>
    internal const float Ceiling = 0.84f;

    /// <summary>How far the limiter's gain comes back towards 1 per sample after it had to bend a peak: back within about 80 ms.</summary>
    private static readonly float LimiterRelease = MathF.Exp(-1f / (0.08f * SampleRate));

    private readonly List<AudioMixerGroup> groups = [];
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);
    private readonly CommandRing commands = new(4096);
    private readonly Stack<int> freeVoices = new();
    private readonly int[] serials = new int[MaxVoices];
    private readonly float[] sentGains = new float[MaxGroups];

    // Written by the output only.
    private readonly Voice[] voices = new Voice[MaxVoices];
    // A playback taken over while it still sounded, fading out beside the one that replaced it.
    private readonly Voice[] tails = new Voice[MaxVoices];
    private readonly float[] groupGains = new float[MaxGroups];
    private readonly float[] groupTargets = new float[MaxGroups];

    // Written by the output, read by the game: the serial of the last playback of each voice that reached its end.
    private readonly int[] endedSerials = new int[MaxVoices];

    private float limiterGain = 1f;
    private int fadeLength;
    private int fadeLeft = -1;
    private volatile bool fadedOut;

    private long renderCount;

    private volatile bool hasOutput;
    private bool droppedReported;
    private bool voicesReported;

    public AudioMixer()
    {
        for (int v = MaxVoices - 1; v >= 0; v--)
        {
            freeVoices.Push(v);
        }
        Master = AddGroup("Master");
    }

    /// <summary>The group every other group sits in, directly or further down.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when none is given).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (groups.Count == MaxGroups)
        {
            throw new InvalidOperationException($"The mixer holds at most {MaxGroups} groups; '{name}' is one too many.");
        }
        if (FindGroup(name) is not null)
        {
            throw new InvalidOperationException($"The mixer already has a group named '{name}'.");
        }
        var group = new AudioMixerGroup(name, parent ?? (groups.Count == 0 ? null : Master), groups.Count);
        groups.Add(group);
        sentGains[group.Index] = 1f;
        groupGains[group.Index] = 1f;
        groupTargets[group.Index] = 1f;
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.Find(g => g.Name == name);

    /// <summary>Makes the group's level settable by name through <see cref="SetFloat"/>.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group) => parameters[name] = group;

    /// <summary>Sets an exposed level in decibels; false when no parameter has that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!parameters.TryGetValue(name, out AudioMixerGroup? group))
        {
            return false;
        }
        group.Decibels = float.IsNaN(decibels) ? Silence : decibels;
        SendGroupGains();
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        bool found = parameters.TryGetValue(name, out AudioMixerGroup? group);
        decibels = group?.Decibels ?? 0f;
        return found;
    }

    /// <summary>The linear gain of a level in decibels; levels below hearing are exactly 0.</summary>
    public static float ToGain(float decibels) => decibels <= InaudibleDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>
    /// Mixes the next samples into <paramref name="output"/>, first taking in every change the
    /// game has asked for. Only one thread may call this, and only the output attached.
    /// </summary>
    public void Render(Span<float> output)
    {
        Volatile.Write(ref renderCount, renderCount + 1);
        Drain();
        output.Clear();
        if (output.IsEmpty)
        {
            return;
        }
        for (int v = 0; v < voices.Length; v++)
        {
            if (voices[v].Active)
            {
                MixVoice(ref voices[v], v, output, main: true);
            }
            if (tails[v].Active)
            {
                MixVoice(ref tails[v], v, output, main: false);
            }
        }
        groupTargets.AsSpan().CopyTo(groupGains);
        Limit(output);
        Fade(output);
    }

    /// <summary>
    /// Fades the whole mix out over <paramref name="seconds"/>, then keeps it silent until the
    /// next output starts: the last sound before the device closes, instead of a cut.
    /// </summary>
    public void FadeOut(float seconds) => Send(new AudioCommand { Kind = AudioCommandKind.FadeOut, Value = seconds });

    /// <summary>How many buffers the output has asked for so far: a count that stops means the output has stopped.</summary>
    public long RenderCount => Volatile.Read(ref renderCount);

    /// <summary>True once a <see cref="FadeOut"/> has been played to silence.</summary>
    public bool IsFadedOut => fadedOut;

    /// <summary>
    /// A peak limiter: it leaves the mix alone below <see cref="Ceiling"/>, lowers the gain at
    /// once when a sample would pass it and lets it come back over tens of milliseconds, so many
    /// loud sounds at once get quieter together instead of clipping.
    /// </summary>
    private void Limit(Span<float> output)
    {
        float gain = limiterGain;
        for (int i = 0; i < output.Length; i++)
        {
            gain = 1f - (1f - gain) * LimiterRelease;
            float magnitude = MathF.Abs(output[i]);
            if (magnitude * gain > Ceiling)
            {
                gain = Ceiling / magnitude;
            }
            output[i] *= gain;
        }
        limiterGain = gain;
    }

    private void Fade(Span<float> output)
    {
        if (fadeLeft < 0)
        {
            return;
        }
        for (int i = 0; i < output.Length; i++)
        {
            output[i] *= fadeLeft / (float)fadeLength;
            fadeLeft = Math.Max(0, fadeLeft - 1);
        }
        if (fadeLeft == 0)
        {
            fadedOut = true;
        }
    }

    /// <summary>Marks the start of an output; from now on changes are queued for it.</summary>
    internal void Attach()
    {
        if (hasOutput)
        {
            throw new InvalidOperationException("The mixer already has an output; close it before opening another.");
        }
        // Start from what the game has set so far.
        for (int g = 0; g < groups.Count; g++)
        {
            groupGains[g] = groupTargets[g] = sentGains[g] = groups[g].EffectiveGain;
        }
        limiterGain = 1f;
        fadeLeft = -1;
        fadedOut = false;
        hasOutput = true;
    }

    internal void Detach() => hasOutput = false;

    internal int AcquireVoice()
    {
        if (freeVoices.TryPop(out int voice))
        {
            return voice;
        }
        if (!voicesReported)
        {
            voicesReported = true;
            Log.Error($"More than {MaxVoices} audio sources exist at once; the newest stay silent. Sources are left over somewhere: destroy those no longer used.");
        }
        return -1;
    }

    internal void ReleaseVoice(int voice) => freeVoices.Push(voice);

    /// <summary>Starts a playback on a voice and returns its serial, which tells later whether it has ended.</summary>
    internal int Play(int voice, AudioClip clip, float volume, float pitch, bool loop, AudioMixerGroup group)
    {
        int serial = ++serials[voice];
        Send(new AudioCommand { Kind = AudioCommandKind.Play, Target = voice, Serial = serial, Clip = clip, Value = volume, Pitch = pitch, Loop = loop, Group = group.Index });
        return serial;
    }

    internal void Stop(int voice) => Send(new AudioCommand { Kind = AudioCommandKind.Stop, Target = voice });

    internal void SetVolume(int voice, float volume) => Send(new AudioCommand { Kind = AudioCommandKind.Volume, Target = voice, Value = volume });

    internal void SetPitch(int voice, float pitch) => Send(new AudioCommand { Kind = AudioCommandKind.Pitch, Target = voice, Pitch = pitch });

    internal void SetLoop(int voice, bool loop) => Send(new AudioCommand { Kind = AudioCommandKind.Loop, Target = voice, Loop = loop });

    internal void Route(int voice, AudioMixerGroup group) => Send(new AudioCommand { Kind = AudioCommandKind.Route, Target = voice, Group = group.Index });

    /// <summary>True when the output has played the playback with this serial to its end.</summary>
    internal bool HasEnded(int voice, int serial) => Volatile.Read(ref endedSerials[voice]) == serial;

    private void SendGroupGains()
    {
        for (int g = 0; g < groups.Count; g++)
        {
            float gain = groups[g].EffectiveGain;
            if (gain != sentGains[g])
            {
                sentGains[g] = gain;
                Send(new AudioCommand { Kind = AudioCommandKind.GroupGain, Group = g, Value = gain });
            }
        }
    }

    private void Send(in AudioCommand command)
    {
        if (!hasOutput || commands.TryPush(command) || droppedReported)
        {
            return;
        }
        droppedReported = true;
        Log.Error("The sound output has stopped taking changes; some sounds were dropped. If the sound stays wrong, restart the game.");
    }

    private void Drain()
    {
        while (commands.TryPop(out AudioCommand c))
        {
            switch (c.Kind)
            {
                case AudioCommandKind.Play:
                    if (voices[c.Target].Active)
                    {
                        tails[c.Target] = voices[c.Target];
                        tails[c.Target].EnvelopeStep = -RampStep;
                    }
                    voices[c.Target] = new Voice
                    {
                        Clip = c.Clip,
                        Position = 0,
                        Pitch = c.Pitch,
                        Volume = c.Value,
                        Gain = c.Value,
                        Envelope = 0f,
                        EnvelopeStep = RampStep,
                        Group = c.Group,
                        Serial = c.Serial,
                        Loop = c.Loop,
                        Active = true,
                    };
                    break;
                case AudioCommandKind.Stop:
                    voices[c.Target].EnvelopeStep = -RampStep;
                    break;
                case AudioCommandKind.Volume:
                    voices[c.Target].Volume = c.Value;
                    break;
                case AudioCommandKind.Pitch:
                    voices[c.Target].Pitch = c.Pitch;
                    break;
                case AudioCommandKind.Loop:
                    voices[c.Target].Loop = c.Loop;
                    break;
                case AudioCommandKind.Route:
                    voices[c.Target].Group = c.Group;
                    break;
                case AudioCommandKind.GroupGain:
                    groupTargets[c.Group] = c.Value;
                    break;
                case AudioCommandKind.FadeOut:
                    // A fade already under way goes on as it was.
                    if (fadeLeft < 0)
                    {
                        fadeLength = Math.Max(1, (int)(c.Value * SampleRate));
                        fadeLeft = fadeLength;
                    }
                    break;
            }
        }
    }

    /// <summary>Adds one voice to the buffer; only a <paramref name="main"/> voice (not a tail) tells the game that its clip has ended.</summary>
    private void MixVoice(ref Voice voice, int index, Span<float> output, bool main)
    {
        AudioClip clip = voice.Clip!;
        float[] samples = clip.Samples;
        int length = samples.Length;
        double step = Math.Max(0f, voice.Pitch) * clip.SampleRate / (double)SampleRate;
        float from = voice.Gain * groupGains[voice.Group];
        float to = voice.Volume * groupTargets[voice.Group];
        voice.Gain = voice.Volume;
        double position = voice.Position;
        float envelope = voice.Envelope;
        float envelopeStep = voice.EnvelopeStep;
        int n = output.Length;
        if (from == 0f && to == 0f)
        {
            // Silent, but it keeps time: muting a group must not hold its music back.
            position += step * n;
            if (position >= length && voice.Loop)
            {
                position %= length;
            }
            envelope = Math.Clamp(envelope + envelopeStep * n, 0f, 1f);
        }
        else
        {
            float slope = (to - from) / n;
            for (int i = 0; i < n; i++)
            {
                if (position >= length)
                {
                    if (!voice.Loop)
                    {
                        break;
                    }
                    position -= length;
                }
                int a = (int)position;
                float frac = (float)(position - a);
                float s0 = samples[a];
                float s1 = a + 1 < length ? samples[a + 1] : voice.Loop ? samples[0] : 0f;
                output[i] += (s0 + (s1 - s0) * frac) * (from + slope * i) * envelope;
                position += step;
                envelope = Math.Clamp(envelope + envelopeStep, 0f, 1f);
                if (envelope == 0f)
                {
                    break;
                }
            }
        }
        voice.Position = position;
        voice.Envelope = envelope;
        bool released = voice.Releasing && envelope == 0f;
        if (released || (position >= length && !voice.Loop))
        {
            voice.Active = false;
            voice.Clip = null;
            if (main && !released)
            {
                Volatile.Write(ref endedSerials[index], voice.Serial);
            }
        }
    }
}

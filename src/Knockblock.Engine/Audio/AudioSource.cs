using Knockblock.Engine.Core;

namespace Knockblock.Engine.Audio;

/// <summary>
/// Plays one clip at a time through the application's mixer, into a group. Changes of volume,
/// pitch, loop and group reach a playback in progress. A source stops when it is disabled or
/// destroyed; a source made while more than <see cref="AudioMixer.MaxVoices"/> exist stays silent.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioMixer? mixer;
    private int voice = -1;
    private int serial;
    private bool playing;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private AudioMixerGroup? group;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume from 0 to 1; values outside are held to that range.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying)
            {
                mixer!.SetVolume(voice, volume);
            }
        }
    }

    /// <summary>Playback speed: 2 plays an octave higher in half the time.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            if (IsPlaying)
            {
                mixer!.SetPitch(voice, pitch);
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (IsPlaying)
            {
                mixer!.SetLoop(voice, loop);
            }
        }
    }

    /// <summary>The group the source plays into; the master group when none is set.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => group;
        set
        {
            group = value;
            if (IsPlaying)
            {
                mixer!.Route(voice, group ?? mixer.Master);
            }
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip has played to its end (never, while looping) or the source is stopped.</summary>
    public bool IsPlaying => playing && mixer is not null && !mixer.HasEnded(voice, serial);

    /// <summary>Plays the clip from its start, cutting off what the source played before.</summary>
    public void Play()
    {
        if (Clip is not { } clip || voice < 0 || mixer is null)
        {
            playing = false;
            return;
        }
        serial = mixer.Play(voice, clip, volume, pitch, loop, group ?? mixer.Master);
        playing = true;
    }

    public void Stop()
    {
        if (playing && mixer is not null)
        {
            mixer.Stop(voice);
        }
        playing = false;
    }

    protected internal override void Awake()
    {
        mixer = Scene.Application.Audio;
        voice = mixer.AcquireVoice();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        if (mixer is not null && voice >= 0)
        {
            mixer.ReleaseVoice(voice);
        }
        voice = -1;
    }
}

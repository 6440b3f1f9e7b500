using System.Collections;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Tasks;
using Knockblock.Game.Events;

namespace Knockblock.Game.Audio;

/// <summary>
/// Plays every sound effect, level sound, note and piece of music from a pool of sources on its
/// own object. A playback takes the free source pushed last (a new one when none is free, so the
/// pool only grows); its index is the caller's handle, and it is free again after the clip's
/// length times its pitch in real time. Fades step the volume every 0.02 s of scaled time. The two
/// mute settings are read from the preference store when the manager is created and applied
/// through the mixer's exposed levels.
/// </summary>
public sealed class AudioManager : SceneSingleton<AudioManager>
{
    public const string SOUNDS_VOLUME = "SoundsVolume";
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string LEVEL_SOUNDS_VOLUME = "LevelSoundsVolume";

    /// <summary>Seconds of scaled time between two steps of a fade.</summary>
    public const float FadeStepSeconds = 0.02f;

    private const float Muted = AudioMixer.Silence;

    private static readonly Wait FadeStep = Wait.Seconds(FadeStepSeconds);

    public int poolSize = 3;
    public float defaultVolume = 0.7f;
    public int musicLevel;
    public int soundsLevel;
    public AudioMixer? mixer;
    public AudioMixerGroup? levelSounds;
    public AudioMixerGroup? sounds;
    public AudioMixerGroup? music;

    public List<AudioSource> pooledAudioSources = [];
    public Stack<int> availableIndexes = new();
    public Dictionary<AudioSource, FrameTask> activeFadeInOuts = [];

    private static readonly StaticValue<bool> SoundsMuted = new(static () => false);
    private static readonly StaticValue<bool> MusicMuted = new(static () => false);

    /// <summary>Sound effects are muted; shared by every manager and read again by each new one.</summary>
    public static bool IsSoundsMuted
    {
        get => SoundsMuted.Value;
        private set => SoundsMuted.Value = value;
    }

    /// <summary>Music is muted: no new music starts.</summary>
    public static bool IsMusicMuted
    {
        get => MusicMuted.Value;
        private set => MusicMuted.Value = value;
    }

    /// <summary>The pitch that plays a clip recorded as E at <paramref name="note"/> semitones above C.</summary>
    public static float NotePitch(int note) => MathF.Pow(2f, (note - 4) / 12f);

    /// <summary>Plays a clip; returns the index of the source used.</summary>
    public int PlaySound(AudioClip audioClip, float volume = -1f, float pitch = 1f, float pan = 0f, AudioMixerGroup? mixerGroup = null, bool loop = false, float fadeInTime = 0f)
    {
        _ = pan;
        if (!availableIndexes.TryPop(out int index))
        {
            pooledAudioSources.Add(NewSource());
            index = pooledAudioSources.Count - 1;
        }
        AudioSource source = pooledAudioSources[index];
        float duration = audioClip.Length * pitch;
        source.Clip = audioClip;
        if (volume == -1f)
        {
            volume = defaultVolume;
        }
        if (fadeInTime > 0f)
        {
            source.Volume = 0f;
            ForgetFade(source);
            activeFadeInOuts[source] = StartTask(FadeIn(source, volume, Math.Min(duration, fadeInTime)));
        }
        else
        {
            source.Volume = volume;
        }
        source.Pitch = pitch;
        source.Loop = loop;
        source.OutputAudioMixerGroup = mixerGroup ?? sounds;
        source.Play();
        if (!loop)
        {
            StartTask(SetSourceAvailableAfterPlay(index, duration));
        }
        return index;
    }

    /// <summary>Plays music, or nothing (-1) while music is muted.</summary>
    public int PlayMusic(AudioClip audioClip, float volume = -1f, float pitch = 1f, bool loop = true, float fadeInTime = 0f) =>
        IsMusicMuted ? -1 : PlaySound(audioClip, volume, pitch, 0f, music, loop, fadeInTime);

    /// <summary>Plays a clip recorded as the note E at the pitch of <paramref name="note"/>.</summary>
    public int PlayNote(AudioClip audioClip, int note = -1, float volume = -1f, float pan = 0f, bool loop = false) =>
        PlaySound(audioClip, volume, NotePitch(note), pan, levelSounds, loop, 0f);

    public int PlayLevelSound(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0f) =>
        PlaySound(clip, volume, pitch, pan, levelSounds, false, 0f);

    public int PlayLevelSoundLooping(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0f) =>
        PlaySound(clip, volume, pitch, pan, levelSounds, true, 0f);

    /// <summary>An interface sound at the default volume; nothing while sounds are muted.</summary>
    public void PlaySound(AudioClip? audioClip)
    {
        if (audioClip is not null && !IsSoundsMuted)
        {
            PlaySound(audioClip, defaultVolume, 1f, 0f, sounds, false, 0f);
        }
    }

    /// <summary>A level sound at the default volume, whatever the sounds setting.</summary>
    public void PlayLevelSound(AudioClip? audioClip)
    {
        if (audioClip is not null)
        {
            PlaySound(audioClip, defaultVolume, 1f, 0f, levelSounds, false, 0f);
        }
    }

    /// <summary>Stops the playback of a source, at once or fading out over <paramref name="fadeTime"/> seconds.</summary>
    public void StopSoundAtIndex(int index, float fadeTime = 0f)
    {
        if (index < 0 || index >= pooledAudioSources.Count)
        {
            return;
        }
        AudioSource source = pooledAudioSources[index];
        if (!source.IsAlive || !source.IsPlaying)
        {
            return;
        }
        if (fadeTime > 0f)
        {
            ForgetFade(source);
            activeFadeInOuts[source] = StartTask(FadeOut(source, fadeTime, index));
            return;
        }
        try
        {
            source.Stop();
            availableIndexes.Push(index);
        }
        catch (Exception e)
        {
            Log.Error($"Could not stop the sound on audio source {index}: {e.Message}");
        }
    }

    public void MuteSounds(bool muteSounds)
    {
        SetLevel(SOUNDS_VOLUME, muteSounds ? Muted : soundsLevel);
        IsSoundsMuted = muteSounds;
    }

    public void MuteMusic(bool muteMusic)
    {
        SetLevel(MUSIC_VOLUME, muteMusic ? Muted : musicLevel);
        IsMusicMuted = muteMusic;
    }

    public void MuteSounds() => SetLevel(SOUNDS_VOLUME, Muted);

    public void EnableSounds() => SetLevel(SOUNDS_VOLUME, soundsLevel);

    public void MuteMusic() => SetLevel(MUSIC_VOLUME, Muted);

    public void EnableMusic() => SetLevel(MUSIC_VOLUME, musicLevel);

    public void MuteLevelSounds() => SetLevel(LEVEL_SOUNDS_VOLUME, Muted);

    public void EnableLevelSounds() => SetLevel(LEVEL_SOUNDS_VOLUME, 0f);

    protected override void Awake()
    {
        // Nothing stored counts as on: only "-1" means on, every other value mutes.
        IsSoundsMuted = Scene.Preferences.GetString(Constants.SETTING_MUTE_SOUNDS, "-1") != "-1";
        IsMusicMuted = Scene.Preferences.GetString(Constants.SETTING_MUTE_MUSIC, "-1") != "-1";
    }

    protected override void Start()
    {
        SingletonStart();
        pooledAudioSources = [];
        availableIndexes = new Stack<int>();
        activeFadeInOuts = [];
        for (int i = 0; i < poolSize; i++)
        {
            pooledAudioSources.Add(NewSource());
            availableIndexes.Push(i);
        }
        MuteSounds(IsSoundsMuted);
    }

    private AudioSource NewSource() => SceneObject.AddComponent(new AudioSource());

    private void SetLevel(string parameter, float decibels) => mixer?.SetFloat(parameter, decibels);

    private void ForgetFade(AudioSource source)
    {
        if (activeFadeInOuts.Remove(source, out FrameTask? running))
        {
            StopTask(running);
        }
    }

    private IEnumerator FadeIn(AudioSource audioSource, float finalVolume, float fadeTime)
    {
        // A source holds its volume between 0 and 1, so a louder target would never be reached.
        finalVolume = Math.Clamp(finalVolume, 0f, 1f);
        float increment = FadeStepSeconds / fadeTime;
        while (audioSource.Volume < finalVolume)
        {
            audioSource.Volume += increment;
            yield return FadeStep;
        }
        audioSource.Volume = finalVolume;
    }

    private IEnumerator FadeOut(AudioSource audioSource, float fadeTime, int index)
    {
        float decrement = FadeStepSeconds / fadeTime;
        while (audioSource.Volume > 0f)
        {
            audioSource.Volume -= decrement;
            yield return FadeStep;
        }
        StopSoundAtIndex(index, 0f);
    }

    private IEnumerator SetSourceAvailableAfterPlay(int index, float duration)
    {
        yield return Wait.RealSeconds(duration);
        availableIndexes.Push(index);
    }
}

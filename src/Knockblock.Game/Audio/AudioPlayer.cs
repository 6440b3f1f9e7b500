using Knockblock.Engine.Assets;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Randomness;

namespace Knockblock.Game.Audio;

/// <summary>
/// A family of clips (a click, the hit notes, a playlist) with its volume, pitch, loop flag and
/// kind, played through the published <see cref="AudioManager"/>. Clip i is clip i modulo their
/// count. The current <see cref="index"/> and the last playback's <see cref="playIndex"/> are
/// shared by everyone using the asset and live only in memory.
/// </summary>
public sealed class AudioPlayer : DataAsset
{
    public AudioClip[] clips = [];
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public AudioType type;
    public int index;
    public int playIndex = -1;

    private static AudioManager Manager => AudioManager.instance
        ?? throw new InvalidOperationException("No audio manager has started; the scene needs an AudioManager before audio players play.");

    /// <summary>Plays clip <paramref name="clipIndex"/> as the player's <see cref="type"/> says; <see cref="index"/> stays.</summary>
    public void PlayIndex(int clipIndex, float fadeInTime = 0f)
    {
        AudioClip clip = ClipAt(clipIndex);
        switch (type)
        {
            case AudioType.MUSIC:
                StopMusic(0f);
                playIndex = Manager.PlayMusic(clip, volume, pitch, loop, fadeInTime);
                break;
            case AudioType.LEVEL_SOUND:
                playIndex = Manager.PlaySound(clip, volume, pitch, 0f, Manager.levelSounds, false, 0f);
                break;
            default:
                playIndex = Manager.PlaySound(clip, volume, pitch, 0f, null, loop, fadeInTime);
                break;
        }
    }

    public void Play() => PlayIndex(index, 0f);

    public void Play(float fadeInTime) => PlayIndex(index, fadeInTime);

    public void PlayNext() => PlayNext(0f);

    public void PlayNext(float fadeInTime)
    {
        if (clips.Length > 0)
        {
            index++;
            PlayIndex(index, fadeInTime);
        }
    }

    /// <summary>Plays a clip drawn at random (the flag is not used).</summary>
    public void PlayRandom(bool isLevelSound)
    {
        _ = isLevelSound;
        PlayRandom(0f);
    }

    public void PlayRandom(float fadeInTime)
    {
        if (clips.Length > 0)
        {
            index = SharedRandom.Range(0, 256);
            PlayIndex(index, fadeInTime);
        }
    }

    public void PlayNextAsLevelSound()
    {
        if (clips.Length > 0)
        {
            index++;
            PlayIndexAsLevelSound(index);
        }
    }

    public void PlayRandomAsLevelSound(bool isLevelSound)
    {
        _ = isLevelSound;
        if (clips.Length > 0)
        {
            index = SharedRandom.Range(0, 256);
            PlayIndexAsLevelSound(index);
        }
    }

    public void PlayIndexAsLevelSound(int clipIndex) =>
        playIndex = Manager.PlaySound(ClipAt(clipIndex), volume, pitch, 0f, Manager.levelSounds, false, 0f);

    public void PlayNextWithPitchAsLevelSound(float withPitch)
    {
        if (clips.Length > 0)
        {
            index++;
            playIndex = Manager.PlaySound(ClipAt(index), volume, withPitch, 0f, Manager.levelSounds, false, 0f);
        }
    }

    /// <summary>Plays the current clip as a note; the playback is not kept in <see cref="playIndex"/>.</summary>
    public void PlayNoteAsLevelSound(int note) => Manager.PlayNote(ClipAt(index), note, volume, 0f, false);

    /// <summary>Plays clip <paramref name="clipIndex"/> as music; with a fade time the music playing fades out as it fades in.</summary>
    public void PlayIndexAsMusic(int clipIndex, float fadeTime = 0f)
    {
        if (playIndex >= 0)
        {
            Manager.StopSoundAtIndex(playIndex, fadeTime);
        }
        playIndex = Manager.PlayMusic(ClipAt(clipIndex), volume, pitch, loop, fadeTime);
    }

    public void StopMusic(float fadeOutTime = 0f)
    {
        if (playIndex >= 0)
        {
            Manager.StopSoundAtIndex(playIndex, fadeOutTime);
        }
        playIndex = -1;
    }

    public void SetIndex(int newIndex) => index = newIndex;

    /// <summary>The clip for an index, counted round the clips; fails on a player without clips.</summary>
    public AudioClip ClipAt(int clipIndex)
    {
        if (clips.Length == 0)
        {
            throw new InvalidOperationException($"{this} has no clips to play; give it at least one.");
        }
        int n = clips.Length;
        return clips[((clipIndex % n) + n) % n];
    }

    protected override void OnLoad()
    {
        index = 0;
        playIndex = -1;
    }
}

using Knockblock.Composition;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Storage;
using Knockblock.Game.Audio.Sounds;
using Knockblock.Game.Presentation;
using Knockblock.Game.Scenes;

namespace Knockblock.Verification;

/// <summary>
/// The game's sound on a verify run's level scene, wired as the game wires it: the themes choose
/// the hit note and the music, the music cross-fades from theme to theme, and the volume steps
/// and switches are the ones stored in the preferences given (the game's defaults when none
/// are). A recording of it is what a player would hear.
/// </summary>
internal sealed class RecordedSound
{
    /// <summary>Frames the sound is given to end after the last level: the music's fade and the longest clip, with room to spare.</summary>
    public const int PlayOutFrameLimit = 60 * 10;

    /// <summary>The shared generator's seed at the start of a recording, so that every run plays the same notes.</summary>
    public const int Seed = 1;

    private readonly AudioWiring audio;

    private RecordedSound(AudioWiring audio) => this.audio = audio;

    /// <summary>What a recording needs besides the file: the themes, and the stored settings.</summary>
    public sealed record Setup(Func<AudioMixer, OfflineAudioOutput> Open, Themes Themes, PreferenceStore Preferences);

    /// <summary>Wires the sound; <paramref name="settings"/> must be among the level scene's persisted states.</summary>
    public static RecordedSound Wire(LevelScene level, GameSettings settings, Themes themes)
    {
        ThemeHandler handler = ThemeWiring.Build(level, themes, settings.ReducedMotion);
        // Made here, not on a worker, so that every run hears the same sounds from its first frame.
        AudioWiring audio = AudioWiring.Build(level, Task.FromResult(GameSounds.Synthesize()),
            GameSettings.VolumeDecibels[GameSettings.VolumeIndex(settings.SoundsLevel.Value)],
            GameSettings.VolumeDecibels[GameSettings.VolumeIndex(settings.MusicLevel.Value)]);
        audio.FollowTheme(handler);
        audio.BindSettings(settings);
        return new RecordedSound(audio);
    }

    /// <summary>True while any sound plays, music included.</summary>
    public bool IsSounding => audio.Manager.pooledAudioSources.Any(static s => s.IsPlaying);

    /// <summary>Lets the music fade out as it does between themes, so a recording can end on silence.</summary>
    public void StopMusic() => audio.Music.StopMusic(AudioWiring.MusicFadeSeconds);
}

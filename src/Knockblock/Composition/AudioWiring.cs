using Knockblock.Engine.Audio;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Interface;
using Knockblock.Game.Audio;
using Knockblock.Game.Audio.Sounds;
using Knockblock.Game.Events;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition;

/// <summary>
/// The game's sound: the mixer's groups (level sounds sit inside sounds, so the Sounds switch
/// silences the block notes too; music beside them), the audio manager, and the players that the
/// scene's events play. Every block that starts to slide plays the next note of the walk, the
/// player's stop plays the theme's hit note, buttons click, a completed level plays the
/// flourish, and the music follows the theme, cross-fading when it changes.
/// </summary>
internal sealed class AudioWiring
{
    /// <summary>Seconds over which one music loop gives way to the next.</summary>
    public const float MusicFadeSeconds = 2.5f;

    /// <summary>The exposed level of the whole mix.</summary>
    public const string OutputVolume = "OutputVolume";

    /// <summary>
    /// Decibels the whole mix is raised by: play at the default steps then measures about -16 LUFS
    /// (bench/sound/measure.sh), where games sit, and the limiter keeps its peaks under -1 dB.
    /// </summary>
    public const float OutputDecibels = 5f;

    private ThemeHandler? theme;
    private Canvas? clickCanvas;

    private AudioWiring(AudioManager manager, GameEventVector2 blockMoved, GameEventVector2 playerStopped)
    {
        Manager = manager;
        BlockMoved = blockMoved;
        PlayerStopped = playerStopped;
    }

    public AudioManager Manager { get; }

    /// <summary>Raised with a block's position whenever a block starts to slide.</summary>
    public GameEventVector2 BlockMoved { get; }

    /// <summary>Raised with the player block's position whenever it comes to rest against a block.</summary>
    public GameEventVector2 PlayerStopped { get; }

    public AudioPlayer Notes { get; } = new() { Name = "Block Notes", type = AudioType.LEVEL_SOUND, volume = 0.45f };

    public AudioPlayer HitNotes { get; } = new() { Name = "Hit Notes", type = AudioType.LEVEL_SOUND, volume = 0.4f };

    public AudioPlayer Click { get; } = new() { Name = "Click", type = AudioType.SOUND, volume = 0.5f };

    public AudioPlayer Complete { get; } = new() { Name = "Level Complete", type = AudioType.LEVEL_SOUND, volume = 0.7f };

    public AudioPlayer Music { get; } = new() { Name = "Music", type = AudioType.MUSIC, loop = true, volume = 0.75f };

    /// <summary>True once the sounds are made and bound.</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// Wires the level's sound. The sounds may still be in the making: until they are, the
    /// channels are raised to nobody, and then the players get their clips and the listeners join.
    /// </summary>
    public static AudioWiring Build(LevelScene level, Task<GameSounds> sounds, int soundsLevel = 0, int musicLevel = 0)
    {
        Scene scene = level.Scene;
        AudioMixer mixer = scene.Application.Audio;
        AudioMixerGroup soundsGroup = Group(mixer, "Sounds", null, AudioManager.SOUNDS_VOLUME);
        AudioMixerGroup levelGroup = Group(mixer, "Level Sounds", soundsGroup, AudioManager.LEVEL_SOUNDS_VOLUME);
        AudioMixerGroup musicGroup = Group(mixer, "Music", null, AudioManager.MUSIC_VOLUME);
        mixer.ExposeParameter(OutputVolume, mixer.Master);
        mixer.SetFloat(OutputVolume, OutputDecibels);
        AudioManager manager = scene.CreateObject("AudioManager").AddComponent(new AudioManager
        {
            mixer = mixer,
            sounds = soundsGroup,
            levelSounds = levelGroup,
            music = musicGroup,
            soundsLevel = soundsLevel,
            musicLevel = musicLevel,
        });

        var blockMoved = new GameEventVector2 { Name = "BlockMoved" };
        var playerStopped = new GameEventVector2 { Name = "PlayerStopped" };
        level.ObstacleTemplate.GetRequiredComponent<Block>().OnMove.AddListener(blockMoved, static (channel, at) => channel.Invoke(at));
        Block player = level.PlayerTemplate.GetRequiredComponent<Block>();
        player.OnMove.AddListener(blockMoved, static (channel, at) => channel.Invoke(at));
        player.OnStop.AddListener(playerStopped, static (channel, at) => channel.Invoke(at));

        var wiring = new AudioWiring(manager, blockMoved, playerStopped);
        foreach (AudioPlayer p in wiring.Players)
        {
            p.Load();
        }
        // The sounds are handed over on the main thread, at the start of the frame after they are
        // made; sounds made already are posted at once, so they are there from the first frame.
        sounds.ContinueWith(made => scene.Application.MainThread.Post(() => wiring.Arrive(level, made)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return wiring;
    }

    /// <summary>The music follows the theme: the first theme starts it, a new one cross-fades to its loop.</summary>
    public void FollowTheme(ThemeHandler themes)
    {
        themes.hitNote = HitNotes;
        themes.OnThemeSet.AddListener(this, static w => w.PlayThemeMusic());
        theme = themes;
    }

    /// <summary>The settings drive the mute switches and the volume steps, and every button clicks.</summary>
    public void BindSettings(GameSettings settings)
    {
        Scene scene = Manager.Scene;
        Bindings.OnValue(scene, settings.Sounds, Manager, static (m, v) => m.MuteSounds(!GameSettings.IsOn(v)));
        StateListener music = Bindings.OnValue(scene, settings.Music, Manager, static (m, v) => m.MuteMusic(!GameSettings.IsOn(v)));
        // Music refused while muted starts when the switch comes back on.
        music.Response.AddListener(this, static (w, v) =>
        {
            if (GameSettings.IsOn(v) && w.Music.playIndex < 0)
            {
                w.PlayThemeMusic();
            }
        });
        Bindings.OnValue(scene, settings.SoundsLevel, Manager, static (m, v) =>
        {
            m.soundsLevel = GameSettings.VolumeDecibels[GameSettings.VolumeIndex(v)];
            if (!AudioManager.IsSoundsMuted)
            {
                m.EnableSounds();
            }
        });
        Bindings.OnValue(scene, settings.MusicLevel, Manager, static (m, v) =>
        {
            m.musicLevel = GameSettings.VolumeDecibels[GameSettings.VolumeIndex(v)];
            if (!AudioManager.IsMusicMuted)
            {
                m.EnableMusic();
            }
        });
    }

    /// <summary>Every button under <paramref name="canvas"/> clicks when pressed, once the sounds are there.</summary>
    public void ClickButtons(Canvas canvas) => clickCanvas = canvas;

    private IEnumerable<AudioPlayer> Players => [Notes, HitNotes, Click, Complete, Music];

    private void Arrive(LevelScene level, Task<GameSounds> made)
    {
        if (!Manager.IsAlive)
        {
            return;
        }
        if (!made.IsCompletedSuccessfully)
        {
            Log.Error($"The game's sounds could not be made ({made.Exception?.GetBaseException().Message}); the game goes on without sound.");
            return;
        }
        GameSounds sounds = made.Result;
        Notes.clips = [sounds.Note];
        HitNotes.clips = sounds.HitNotes;
        Click.clips = [sounds.Click];
        Complete.clips = [sounds.Complete];
        Music.clips = sounds.MusicLoops;
        IsReady = true;

        Scene scene = level.Scene;
        GameAudio notes = scene.CreateObject("GameAudio").AddComponent(new GameAudio { noteSounds = Notes });
        scene.CreateObject("BlockMoved Listener").AddComponent(new GameEventListenerVector2 { Event = BlockMoved })
            .Response.AddListener(notes, static (g, at) => g.PlayBlockSound(at));
        scene.CreateObject("PlayerStopped Listener").AddComponent(new GameEventListenerVector2 { Event = PlayerStopped })
            .Response.AddListener(HitNotes, static (p, _) => p.Play());
        Bindings.OnRaise(scene, level.LevelComplete, Complete, static p => p.Play());
        if (clickCanvas is not null)
        {
            foreach (Button button in clickCanvas.SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
            {
                button.Clicked += Click.Play;
            }
        }
        PlayThemeMusic();
    }

    private void PlayThemeMusic()
    {
        if (IsReady && theme is { currentThemeIndex: >= 0 } t)
        {
            Music.PlayIndexAsMusic(t.currentThemeIndex, MusicFadeSeconds);
        }
    }

    private static AudioMixerGroup Group(AudioMixer mixer, string name, AudioMixerGroup? parent, string parameter)
    {
        AudioMixerGroup group = mixer.FindGroup(name) ?? mixer.AddGroup(name, parent);
        mixer.ExposeParameter(parameter, group);
        return group;
    }
}

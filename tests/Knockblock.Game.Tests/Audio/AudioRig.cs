/*
 * Builds the scene that the audio tests share: a mixer with three groups, and a started
 * AudioManager wired to them. The constructor does the work in order, from stored preferences
 * through groups and exposed parameters to the manager and one step, and the members then read the
 * result back. Static helpers make clips and players without needing a rig.
 */
using Knockblock.Engine.Audio;
using Knockblock.Engine.Core;
using Knockblock.Game.Audio;

namespace Knockblock.Game.Tests.Audio;

/// <summary>A scene with the mixer's groups and an audio manager, started; clips of whole seconds of a steady tone.</summary>
internal sealed class AudioRig
{
    public AudioRig(string? storedSounds = null, string? storedMusic = null, int poolSize = 3)
    {
        // Stored before the manager exists, so that anything it reads while starting sees these
        // texts. Null leaves the key absent.
        if (storedSounds is not null)
        {
            Test.Scene.Preferences.SetString("sounds", storedSounds);
        }
        if (storedMusic is not null)
        {
            Test.Scene.Preferences.SetString("music", storedMusic);
        }
        Mixer = Test.Scene.Application.Audio;
        AudioMixerGroup sounds = Mixer.AddGroup("Sounds");
        // Level Sounds is a child of Sounds, while Music stands apart.
        AudioMixerGroup level = Mixer.AddGroup("Level Sounds", sounds);
        AudioMixerGroup music = Mixer.AddGroup("Music");
        Mixer.ExposeParameter(AudioManager.SOUNDS_VOLUME, sounds);
        Mixer.ExposeParameter(AudioManager.LEVEL_SOUNDS_VOLUME, level);
        Mixer.ExposeParameter(AudioManager.MUSIC_VOLUME, music);
        Manager = Test.Scene.CreateObject("AudioManager").AddComponent(new AudioManager
        {
            poolSize = poolSize,
            mixer = Mixer,
            sounds = sounds,
            levelSounds = level,
            music = music,
            soundsLevel = -6,
            musicLevel = -12,
        });
        Test.Step();
    }

    public TestScene Test { get; } = new();

    public AudioMixer Mixer { get; }

    public AudioManager Manager { get; }

    public AudioSource Source(int index) => Manager.pooledAudioSources[index];

    /// <summary>
    /// NaN marks a parameter that the mixer does not know, so it cannot pass for 0 dB.
    /// </summary>
    public float Level(string parameter) => Mixer.GetFloat(parameter, out float db) ? db : float.NaN;

    public static AudioClip Clip(float seconds, string name = "tone") =>
        new(name, Enumerable.Repeat(0.5f, (int)(seconds * AudioMixer.SampleRate)).ToArray());

    public static AudioPlayer Player(AudioType type, int clips, bool loop = false)
    {
        var player = new AudioPlayer { Name = "player", type = type, loop = loop, clips = [.. Enumerable.Range(0, clips).Select(i => Clip(1f, $"clip {i}"))] };
        player.Load();
        return player;
    }
}

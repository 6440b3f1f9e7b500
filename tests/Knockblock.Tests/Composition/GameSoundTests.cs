/*
 * Drives a whole game scene frame by frame with key presses and checks what comes out as sound:
 * which pooled sources play which clip, at what volume and pitch, and what level in dB the mixer
 * holds. Tests begin with Start, act through Press and Step, and read back through Playing and
 * Level. The synthesized clips are made once and shared, while driver, preferences and content are
 * fresh for each test, as xUnit builds a new instance per test. Results hang on frame counts,
 * since a fade is checked both midway and finished.
 */
using Knockblock.Composition;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Input;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;
using Knockblock.Game.Audio;
using Knockblock.Game.Audio.Sounds;
using Knockblock.Game.Level;

namespace Knockblock.Tests.Composition;

/// <summary>The game's sound as the scene binds it, heard through the audio manager's sources and the mixer's levels.</summary>
public sealed class GameSoundTests
{
    private static readonly GameSounds Made = GameSounds.Synthesize();

    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    /// <summary>
    /// The sounds go in as an already finished task holding Made, so there is no synthesis to wait
    /// for and the clips on the sources can be compared with the test's own.
    /// </summary>
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content")) with { Sounds = Task.FromResult(Made) };

    private GameScene Start(int? level = null)
    {
        return driver.Start(application, content, level, 20);
    }

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    private void Press(GameScene game, params Key[] keys)
    {
        foreach (Key key in keys)
        {
            driver.Tap(game, key);
        }
    }

    private static Key KeyFor(Direction d) => SteppedGame.KeyFor(d);

    /// <summary>
    /// A parameter the mixer does not know reads as NaN, which equals no numeric level, so a wrong
    /// name fails the assertion instead of passing as 0 dB.
    /// </summary>
    private float Level(string parameter) => application.Audio.GetFloat(parameter, out float db) ? db : float.NaN;

    private static IEnumerable<AudioSource> Playing(GameScene game, AudioClip clip) =>
        game.Audio.Manager.pooledAudioSources.Where(s => s.IsPlaying && s.Clip == clip);

    [Fact]
    public void Music_fades_in_with_the_first_level_and_cross_fades_when_the_theme_changes()
    {
        GameScene game = Start(level: 9);
        AudioClip[] loops = Made.MusicLoops;
        AudioSource first = Assert.Single(Playing(game, loops[0]));
        // Still early in the fade: a source started at full volume would fail here. The 220 frames
        // that follow are enough to finish it.
        Assert.True(first.Volume < 0.2f);
        Step(game, 220);
        Assert.Equal(game.Audio.Music.volume, first.Volume);

        // Plays the generator's own solution to clear the level. ToArray takes a copy, so a change
        // to the moves while the game steps cannot disturb the loop.
        foreach (Direction move in game.Level.Generator.moves.ToArray())
        {
            Press(game, KeyFor(move));
            Step(game, 40);
        }
        Step(game, 80);
        // Levels count from zero in Start: 9 is shown as Level 10, and clearing it leads to Level
        // 11, where the second loop takes over.
        Assert.Equal("Level 11", game.Hud.LevelText.Text);
        AudioSource second = Assert.Single(Playing(game, loops[1]));
        // Midway through the cross-fade both loops are below full volume; a hard cut would leave
        // one of them at it.
        Assert.True(first.Volume < game.Audio.Music.volume);
        Assert.True(second.Volume < game.Audio.Music.volume);
        Step(game, 400);
        Assert.False(first.IsPlaying);
        Assert.Equal(game.Audio.Music.volume, second.Volume);
    }

    [Fact]
    public void A_move_plays_a_note_of_the_scale_and_the_stop_plays_the_hit_note_of_the_theme()
    {
        GameScene game = Start(level: 25);
        Press(game, KeyFor(game.Level.Generator.moves[0]));
        AudioSource note = Assert.Single(Playing(game, Made.Note));
        // Turns the playback pitch back into a scale step, counting the clip at pitch 1 as
        // semitone 4. Pitch 2 gives 4 + 12 = 16, and about 1.189 gives 7. Rounding takes up the
        // float error.
        int semitone = (int)MathF.Round(4 + 12 * MathF.Log2(note.Pitch));
        Assert.Contains(semitone, new[] { 2, 4, 7, 9, 14, 16, 19, 21 });
        Assert.Equal(game.Audio.Manager.levelSounds, note.OutputAudioMixerGroup);

        Step(game, 40);
        Assert.Single(Playing(game, Made.HitNotes[2]));
    }

    [Fact]
    public void The_switches_and_M_mute_through_the_mixer_and_the_volume_steps_set_its_levels()
    {
        GameScene game = Start();
        Assert.Equal(-4f, Level(AudioManager.SOUNDS_VOLUME));

        Press(game, Key.Escape, Key.O, Key.Digit1);
        Press(game, Key.Digit1);
        Assert.Equal(AudioMixer.Silence, Level(AudioManager.SOUNDS_VOLUME));
        Assert.True(AudioManager.IsSoundsMuted);
        Press(game, Key.Digit1);
        // The level from before the mute comes back, so muting must not overwrite the chosen
        // volume.
        Assert.Equal(-4f, Level(AudioManager.SOUNDS_VOLUME));
        Assert.NotEmpty(Playing(game, Made.Click));

        // The steppers: Down walks to one, Right steps it up, Left down, and they stop at the ends.
        Press(game, Key.Down, Key.Down, Key.Down);
        Assert.Same(game.Pages.Sound.SoundsVolume.row, game.Pages.Sound.Page.Overlay.Focused);
        Press(game, Key.Right, Key.Right);
        Press(game, Key.Down);
        Press(game, Key.Left, Key.Left, Key.Left);
        // The steps run from 0 to 3, as the disabled plus and minus below show, so three presses
        // of Left reach the bottom from any step.
        Assert.Equal(0f, Level(AudioManager.SOUNDS_VOLUME));
        Assert.Equal(-18f, Level(AudioManager.MUSIC_VOLUME));
        Assert.Equal("3", application.Preferences.GetString("soundsLevel"));
        Assert.Equal("0", application.Preferences.GetString("musicLevel"));
        Assert.True(game.Pages.Sound.Sounds.On);
        Assert.False(game.Pages.Sound.SoundsVolume.plus.Interactable);
        Assert.False(game.Pages.Sound.MusicVolume.minus.Interactable);

        Press(game, Key.Escape);
        Assert.False(game.Pages.Sound.Page.IsOpen);
        Assert.True(game.Pages.Settings.IsOpen);
        Press(game, Key.Escape, Key.Escape);

        Press(game, Key.M);
        Assert.Equal(AudioMixer.Silence, Level(AudioManager.MUSIC_VOLUME));
        Assert.Equal(AudioMixer.Silence, Level(AudioManager.SOUNDS_VOLUME));
        Press(game, Key.M);
        // The music returns to the -18 dB chosen on the page, not to the level the game started
        // with.
        Assert.Equal(-18f, Level(AudioManager.MUSIC_VOLUME));
    }

    [Fact]
    public void Music_muted_at_start_plays_once_the_switch_comes_back_on()
    {
        // Has to be stored before Start, so that the scene comes up with the music already off and
        // no loop chosen.
        application.Preferences.SetString("music", GameSettings.Off);
        GameScene game = Start();
        Assert.Equal(-1, game.Audio.Music.playIndex);

        Press(game, Key.Escape, Key.O, Key.Digit1, Key.Digit2);
        Assert.Single(Playing(game, Made.MusicLoops[0]));
        Assert.Equal("-1", application.Preferences.GetString("music"));
    }
}

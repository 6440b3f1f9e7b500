/*
 * Exercises the audio manager's mute settings, pool of sources, fades and mixer levels. A test
 * builds a rig, plays or stops clips through rig.Manager, moves the clock with
 * rig.Test.Step(count, seconds), then reads the source, the list of free indexes or a mixer level.
 * A playing call gives back the index of the source it took, or -1 when refused, and rig.Source
 * turns that index into the source. The rig has to be built first, because building it starts the
 * manager, which applies the stored settings behind the static mute flags.
 */
using Knockblock.Engine.Audio;
using Knockblock.Game.Audio;

namespace Knockblock.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// The stored text is not a yes/no value: "0" mutes just as "1" does, and only "-1" or a
    /// missing entry leaves the setting on. Each row goes to both sounds and music, so the two
    /// flags have to agree.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("-1", false)]
    [InlineData("1", true)]
    [InlineData("0", true)]
    public void Only_minus_one_or_nothing_stored_leaves_a_setting_on(string? stored, bool muted)
    {
        var rig = new AudioRig(storedSounds: stored, storedMusic: stored);
        Assert.Equal(muted, AudioManager.IsSoundsMuted);
        Assert.Equal(muted, AudioManager.IsMusicMuted);
        // Starting applies the sounds setting to the mixer; the music level is left as the mixer has it.
        Assert.Equal(muted ? AudioMixer.Silence : -6f, rig.Level(AudioManager.SOUNDS_VOLUME));
        Assert.Equal(0f, rig.Level(AudioManager.MUSIC_VOLUME));
    }

    /// <summary>
    /// The default pool has indexes 0, 1 and 2, and the free list works as a stack: three plays
    /// take 2, 1, 0. The fourth finds nothing free, so a source with index 3 is added and stays in
    /// the pool afterwards.
    /// </summary>
    [Fact]
    public void The_pool_hands_out_the_last_pushed_index_first_and_grows_for_good_when_all_are_busy()
    {
        var rig = new AudioRig();
        AudioClip clip = AudioRig.Clip(1f);
        int[] indexes = [.. Enumerable.Range(0, 4).Select(_ => rig.Manager.PlaySound(clip, -1f))];
        Assert.Equal([2, 1, 0, 3], indexes);
        Assert.Equal(4, rig.Manager.pooledAudioSources.Count);
        Assert.Equal(4, rig.Manager.SceneObject.GetComponentsInChildren<AudioSource>().Count);

        // One second is the length of the clip at normal pitch, so this single step gives back all
        // four indexes. The next play gets 3, which shows that 3 was pushed last.
        rig.Test.Step(1, 1.0);
        Assert.Equal(4, rig.Manager.availableIndexes.Count);
        Assert.Equal(3, rig.Manager.PlaySound(clip, -1f));
    }

    /// <summary>
    /// The holding time is length times pitch, not length divided by pitch: a 1 s clip at pitch 2
    /// holds its source for 2 s, at pitch 0.5 for 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2f, 2.0)]
    [InlineData(0.5f, 0.5)]
    public void A_source_is_free_again_after_the_clip_length_times_the_pitch_of_real_time(float pitch, double held)
    {
        var rig = new AudioRig(poolSize: 1);
        // Real time: a stopped game clock does not hold the source longer.
        rig.Test.Scene.Time.TimeScale = 0f;
        rig.Manager.PlaySound(AudioRig.Clip(1f), pitch: pitch);
        // Stopping 0.01 s short and then adding the rest pins the moment from both sides. With a
        // pool of one, an empty free list means held and [0] means given back.
        rig.Test.Step(1, held - 0.01);
        Assert.Empty(rig.Manager.availableIndexes);
        rig.Test.Step(1, 0.01);
        Assert.Equal([0], rig.Manager.availableIndexes);
    }

    /// <summary>
    /// The step comes from full volume, not from the target: 2 s at 0.02 s per step is 100 steps of
    /// 0.01. The default target of 0.7 is therefore reached after 70 steps, before the fade time is
    /// over.
    /// </summary>
    [Fact]
    public void A_fade_in_steps_every_fiftieth_of_scaled_time_and_lasts_no_longer_than_the_clip()
    {
        var rig = new AudioRig();
        int index = rig.Manager.PlaySound(AudioRig.Clip(2f), volume: -1f, fadeInTime: 5f);
        AudioSource source = rig.Source(index);
        // The first step runs at once; the fade time is cut to the clip's 2 s, so each step adds 0.01.
        Assert.Equal(0.01f, source.Volume, 1e-5f);
        rig.Test.Step(1, AudioManager.FadeStepSeconds);
        Assert.Equal(0.02f, source.Volume, 1e-5f);

        // Fades follow the game clock, so ten frames at time scale 0 leave the volume where it
        // was, although the hold on the source goes on in real time.
        rig.Test.Scene.Time.TimeScale = 0f;
        rig.Test.Step(10, AudioManager.FadeStepSeconds);
        Assert.Equal(0.02f, source.Volume, 1e-5f);

        rig.Test.Scene.Time.TimeScale = 1f;
        // With the two steps already made, 80 more pass the 70 needed, and the exact comparison
        // shows the fade lands on 0.7 without overshooting. Real time is then 91 steps of 0.02 s,
        // or 1.82 s, so the 2 s clip still holds its source.
        rig.Test.Step(80, AudioManager.FadeStepSeconds);
        Assert.Equal(0.7f, source.Volume);
    }

    [Fact]
    public void A_fade_in_towards_more_than_full_volume_ends_at_full_volume()
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source(rig.Manager.PlaySound(AudioRig.Clip(2f), volume: 1.5f, fadeInTime: 0.2f));
        // A fade of 0.2 s takes 10 steps of 0.1, so 20 steps leave room to spare.
        rig.Test.Step(20, AudioManager.FadeStepSeconds);
        Assert.Equal(1f, source.Volume);
        // A fade still waiting for 1.5 could also show a volume of 1; IsFinished proves that the
        // fade itself came to an end.
        Assert.True(rig.Manager.activeFadeInOuts[source].IsFinished);
    }

    [Fact]
    public void Without_a_fade_minus_one_plays_at_the_default_volume()
    {
        var rig = new AudioRig();
        Assert.Equal(0.7f, rig.Source(rig.Manager.PlaySound(AudioRig.Clip(1f), volume: -1f)).Volume);
    }

    [Fact]
    public void A_fade_out_lowers_the_volume_by_its_step_then_stops_and_frees_the_source()
    {
        var rig = new AudioRig();
        // Looping keeps the end of the clip from freeing the source, so only the fade out can do
        // it.
        int index = rig.Manager.PlaySound(AudioRig.Clip(5f), volume: 0.7f, loop: true);
        AudioSource source = rig.Source(index);
        rig.Manager.StopSoundAtIndex(index, 1f);
        // A fade of 1 s is 50 steps of 0.02, and the first runs inside the stop call: 0.7 becomes
        // 0.68 before any time passes. That is why the count below starts at 1.
        Assert.Equal(0.68f, source.Volume, 1e-5f);

        int steps = 1;
        // The limit of 100 ends the loop if the source never stops. From 0.7 by 0.02 takes 35
        // steps; the range up to 37 leaves room for float rounding and a closing step.
        while (source.IsPlaying && steps < 100)
        {
            rig.Test.Step(1, AudioManager.FadeStepSeconds);
            steps++;
        }
        Assert.InRange(steps, 35, 37);
        Assert.Equal(0f, source.Volume);
        Assert.Contains(index, rig.Manager.availableIndexes);
    }

    /// <summary>
    /// Indexes -1 and 3 lie just outside the pool of 0 to 2, while 0 is valid but idle. The count
    /// must stay at 3: pushing an idle index again would let two sounds be given the same source.
    /// </summary>
    [Fact]
    public void Stopping_an_index_outside_the_pool_or_a_source_that_is_not_playing_does_nothing()
    {
        var rig = new AudioRig();
        rig.Manager.StopSoundAtIndex(-1);
        rig.Manager.StopSoundAtIndex(3);
        rig.Manager.StopSoundAtIndex(0, 1f);
        Assert.Equal(3, rig.Manager.availableIndexes.Count);
        Assert.Empty(rig.Manager.activeFadeInOuts);
    }

    [Fact]
    public void Music_is_refused_while_muted_and_muting_does_not_stop_music_already_playing()
    {
        var rig = new AudioRig(storedMusic: "1");
        Assert.Equal(-1, rig.Manager.PlayMusic(AudioRig.Clip(1f)));
        Assert.Equal(3, rig.Manager.availableIndexes.Count);

        // Unmuting writes -12, not the 0 the mixer has at the start, so the level after a mute and
        // unmute differs from the untouched one.
        rig.Manager.MuteMusic(false);
        Assert.Equal(-12f, rig.Level(AudioManager.MUSIC_VOLUME));
        int index = rig.Manager.PlayMusic(AudioRig.Clip(1f));
        // Muting only silences the mixer group. The source keeps running and looping, so the music
        // is still under way if the level comes back.
        rig.Manager.MuteMusic(true);
        Assert.Equal(AudioMixer.Silence, rig.Level(AudioManager.MUSIC_VOLUME));
        Assert.True(rig.Source(index).IsPlaying);
        Assert.True(rig.Source(index).Loop);
    }

    /// <summary>
    /// The pitch is 2^((note - 4) / 12), with note 4 as the clip's own pitch. Note 16 is twelve
    /// semitones up, so 2; note 2 is two down, so 2^(-2/12) = 0.8909; note 14 gives 2^(10/12) =
    /// 1.7818.
    /// </summary>
    [Theory]
    [InlineData(16, 2f)]
    [InlineData(4, 1f)]
    [InlineData(2, 0.8909f)]
    [InlineData(14, 1.7818f)]
    public void A_note_plays_the_clip_at_its_equal_tempered_pitch_on_the_level_sounds(int note, float pitch)
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source(rig.Manager.PlayNote(AudioRig.Clip(1f), note));
        Assert.Equal(pitch, source.Pitch, 1e-4f);
        Assert.Equal(rig.Manager.levelSounds, source.OutputAudioMixerGroup);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("level loop")]
    public void A_loop_keeps_its_source_past_its_clip_on_its_own_group(string kind)
    {
        var rig = new AudioRig();
        int index = kind == "music" ? rig.Manager.PlayMusic(AudioRig.Clip(1f)) : rig.Manager.PlayLevelSoundLooping(AudioRig.Clip(1f));

        // Three seconds is three times the clip length; a source that did not loop would have been
        // given back after the first.
        rig.Test.Step(3, 1.0);

        Assert.True(rig.Source(index).IsPlaying);
        Assert.DoesNotContain(index, rig.Manager.availableIndexes);
        Assert.Equal(kind == "music" ? rig.Manager.music : rig.Manager.levelSounds, rig.Source(index).OutputAudioMixerGroup);
    }

    [Fact]
    public void A_note_plays_at_the_volume_asked_for()
    {
        var rig = new AudioRig();
        AudioSource source = rig.Source(rig.Manager.PlayNote(AudioRig.Clip(1f), 4, volume: 0.3f));
        Assert.Equal(0.3f, source.Volume);
    }

    /// <summary>
    /// Sounds are muted here. Neither the missing clip nor the muted interface sound takes a
    /// source, while the level sound plays regardless of the setting.
    /// </summary>
    [Fact]
    public void The_short_forms_need_a_clip_and_only_the_interface_sound_heeds_the_sounds_setting()
    {
        var rig = new AudioRig(storedSounds: "1");
        rig.Manager.PlaySound(null);
        rig.Manager.PlaySound(AudioRig.Clip(1f));
        Assert.Equal(3, rig.Manager.availableIndexes.Count);

        rig.Manager.PlayLevelSound(AudioRig.Clip(1f));
        Assert.Equal(2, rig.Manager.availableIndexes.Count);
        // Index 2 is the top of a fresh pool of three, so it is the source the level sound has
        // just taken.
        Assert.Equal(0.7f, rig.Source(2).Volume);
    }

    /// <summary>
    /// These switches write mixer levels only. The flag IsSoundsMuted stays false even while the
    /// sounds group is silent, so the flag cannot be used to tell what the mixer is doing.
    /// </summary>
    [Fact]
    public void The_level_switches_set_the_exposed_levels_and_leave_the_flags()
    {
        var rig = new AudioRig();
        rig.Manager.MuteLevelSounds();
        rig.Manager.MuteSounds();
        Assert.Equal(AudioMixer.Silence, rig.Level(AudioManager.LEVEL_SOUNDS_VOLUME));
        Assert.Equal(AudioMixer.Silence, rig.Level(AudioManager.SOUNDS_VOLUME));
        Assert.False(AudioManager.IsSoundsMuted);
        rig.Manager.EnableLevelSounds();
        rig.Manager.EnableSounds();
        Assert.Equal(0f, rig.Level(AudioManager.LEVEL_SOUNDS_VOLUME));
        Assert.Equal(-6f, rig.Level(AudioManager.SOUNDS_VOLUME));
    }
}

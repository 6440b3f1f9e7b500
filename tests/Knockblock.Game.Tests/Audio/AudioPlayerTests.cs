/*
 * Checks how a player chooses a clip from its index and has the audio manager play it. Players are
 * made by a static helper without being handed the rig, yet their sounds appear in the rig's pool,
 * so the rig must exist before a player plays. The player keeps the index of its source in
 * playIndex, with -1 for none, and the tests follow that handle to the clip, volume and mixer
 * group. Notes leave the handle alone, so their source has to be found in the pool.
 */
using Knockblock.Engine.Audio;
using Knockblock.Game.Audio;

namespace Knockblock.Game.Tests.Audio;

public sealed class AudioPlayerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one begins with a fresh manager and
    /// three free sources.
    /// </summary>
    private readonly AudioRig rig = new();

    /// <summary>
    /// The check for a negative handle keeps -1 from being used as a pool index.
    /// </summary>
    private AudioClip? Playing(AudioPlayer player) => player.playIndex < 0 ? null : rig.Source(player.playIndex).Clip;

    /// <summary>
    /// Play leaves the index at 0. PlayNext moves first and plays afterwards, so three calls give
    /// 1, 2 and then 0 again.
    /// </summary>
    [Fact]
    public void Play_plays_the_current_clip_and_play_next_moves_on_round_the_clips()
    {
        AudioPlayer player = AudioRig.Player(AudioType.SOUND, 3);
        player.Play();
        Assert.Same(player.clips[0], Playing(player));
        int[] played = [.. Enumerable.Range(0, 3).Select(_ =>
        {
            player.PlayNext();
            return Array.IndexOf(player.clips, Playing(player));
        })];
        Assert.Equal([1, 2, 0], played);
    }

    /// <summary>
    /// The index is kept as drawn and reduced only when a clip is picked, so it may be far beyond
    /// the end of the array. Index 200 with three clips plays 200 % 3 = 2.
    /// </summary>
    [Fact]
    public void Play_random_draws_an_index_below_256_and_plays_that_clip_modulo_the_count()
    {
        AudioPlayer player = AudioRig.Player(AudioType.LEVEL_SOUND, 3);
        for (int i = 0; i < 20; i++)
        {
            player.PlayRandom(false);
            Assert.InRange(player.index, 0, 255);
            Assert.Same(player.clips[player.index % 3], Playing(player));
        }
        player.SetIndex(200);
        player.Play();
        Assert.Same(player.clips[2], Playing(player));
        Assert.Equal(rig.Manager.levelSounds, rig.Source(player.playIndex).OutputAudioMixerGroup);
    }

    /// <summary>
    /// Play is not among these rows, because without clips it throws, as the test further down
    /// checks.
    /// </summary>
    public static TheoryData<string, Action<AudioPlayer>> WithoutClips => new()
    {
        { "PlayNext", p => p.PlayNext() },
        { "PlayNext(fade)", p => p.PlayNext(1f) },
        { "PlayRandom", p => p.PlayRandom(true) },
        { "PlayRandom(fade)", p => p.PlayRandom(1f) },
        { "PlayNextAsLevelSound", p => p.PlayNextAsLevelSound() },
        { "PlayRandomAsLevelSound", p => p.PlayRandomAsLevelSound(true) },
        { "PlayNextWithPitchAsLevelSound", p => p.PlayNextWithPitchAsLevelSound(2f) },
    };

    /// <summary>
    /// With no clips there is no count to wrap round by, so these calls must return before they
    /// touch the index, the handle or the pool.
    /// </summary>
    [Theory]
    [MemberData(nameof(WithoutClips))]
    public void Moving_on_without_clips_does_nothing(string operation, Action<AudioPlayer> act)
    {
        // The name only labels the row in the test results; the discard marks it as deliberately
        // unused.
        _ = operation;
        AudioPlayer player = AudioRig.Player(AudioType.SOUND, 0);
        act(player);
        Assert.Equal(0, player.index);
        Assert.Equal(-1, player.playIndex);
        Assert.Equal(3, rig.Manager.availableIndexes.Count);
    }

    [Fact]
    public void Playing_a_given_clip_without_clips_fails_with_a_reason()
    {
        AudioPlayer player = AudioRig.Player(AudioType.SOUND, 0);
        var e = Assert.Throws<InvalidOperationException>(player.Play);
        Assert.Contains("no clips", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_music_cross_fades_the_first_over_the_fade_time_or_the_shorter_clip()
    {
        AudioPlayer music = AudioRig.Player(AudioType.MUSIC, 2, loop: true);
        music.PlayIndexAsMusic(0);
        int first = music.playIndex;
        Assert.Equal(music.volume, rig.Source(first).Volume);

        music.PlayIndexAsMusic(1, 2f);
        int second = music.playIndex;
        Assert.NotEqual(first, second);
        // Fading out over 2 s takes 0.01 per step; the new clip lasts only 1 s, so it fades in by 0.02.
        Assert.Equal(0.99f, rig.Source(first).Volume, 1e-5f);
        Assert.Equal(0.02f, rig.Source(second).Volume, 1e-5f);

        // After 60 more steps the new clip has passed the 50 it needs, while the old one is near
        // 0.39 and still playing. The next 60 carry the old one past its 100 steps, where it
        // stops. Both loop, so the end of a 1 s clip plays no part.
        rig.Test.Step(60, AudioManager.FadeStepSeconds);
        Assert.Equal(1f, rig.Source(second).Volume);
        Assert.True(rig.Source(first).IsPlaying);
        rig.Test.Step(60, AudioManager.FadeStepSeconds);
        Assert.False(rig.Source(first).IsPlaying);
        Assert.True(rig.Source(second).IsPlaying);
    }

    /// <summary>
    /// A handle of -1 means there is nothing to stop, so even a stop with a fade time must not
    /// start a fade.
    /// </summary>
    [Fact]
    public void Stopping_music_that_never_started_leaves_the_manager_alone()
    {
        AudioPlayer music = AudioRig.Player(AudioType.MUSIC, 1, loop: true);
        music.StopMusic(1f);
        Assert.Equal(-1, music.playIndex);
        Assert.Empty(rig.Manager.activeFadeInOuts);
    }

    [Fact]
    public void While_music_is_muted_play_stops_the_music_at_once_and_starts_none()
    {
        AudioPlayer music = AudioRig.Player(AudioType.MUSIC, 2, loop: true);
        music.Play();
        int playing = music.playIndex;
        // Muting alone leaves the source playing; it is the PlayNext below that stops it. No time
        // passes in between, so the stop cannot be a fade.
        rig.Manager.MuteMusic(true);

        music.PlayNext();
        Assert.Equal(-1, music.playIndex);
        Assert.False(rig.Source(playing).IsPlaying);
        Assert.Equal(3, rig.Manager.availableIndexes.Count);
    }

    [Fact]
    public void A_note_plays_the_current_clip_and_does_not_take_the_player_handle()
    {
        AudioPlayer notes = AudioRig.Player(AudioType.LEVEL_SOUND, 2);
        notes.SetIndex(1);
        notes.PlayNoteAsLevelSound(16);
        Assert.Equal(-1, notes.playIndex);
        // The handle stays at -1, so the source is found by pool order: the first one handed out
        // is 2. Note 16 is an octave above note 4, hence pitch 2.
        AudioSource source = rig.Source(2);
        Assert.Same(notes.clips[1], source.Clip);
        Assert.Equal(2f, source.Pitch, 1e-5f);
    }

    public static TheoryData<string, AudioType, Action<AudioPlayer>> WaysToPlay => new()
    {
        { "a sound", AudioType.SOUND, p => p.Play() },
        { "a level sound", AudioType.LEVEL_SOUND, p => p.Play() },
        { "a level sound by index", AudioType.LEVEL_SOUND, p => p.PlayIndexAsLevelSound(1) },
        { "the next at a pitch", AudioType.LEVEL_SOUND, p => p.PlayNextWithPitchAsLevelSound(1.5f) },
        { "a note", AudioType.LEVEL_SOUND, p => p.PlayNoteAsLevelSound(7) },
        { "music", AudioType.MUSIC, p => p.Play() },
        { "music by index", AudioType.MUSIC, p => p.PlayIndexAsMusic(1) },
    };

    [Theory]
    [MemberData(nameof(WaysToPlay))]
    public void Every_way_of_playing_takes_the_players_volume(string way, AudioType type, Action<AudioPlayer> play)
    {
        AudioPlayer player = AudioRig.Player(type, 2);
        // 0.35 is neither the manager's default of 0.7 nor full volume, so a way of playing that
        // drops the player's volume shows up.
        player.volume = 0.35f;

        play(player);

        // Looking for the one playing source instead of using the handle lets the note row share
        // this check.
        AudioSource source = Assert.Single(rig.Manager.pooledAudioSources, s => s.IsPlaying);
        Assert.True(0.35f == source.Volume, $"{way} played at {source.Volume}");
    }
}

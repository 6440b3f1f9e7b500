/*
 * Drives an AudioMixer through a scene stepped by hand and checks the exact sample values it
 * renders. A test attaches the mixer, creates sources playing clips of known value, changes
 * something, then pulls buffers with Render and compares samples with sums worked out by hand.
 * Sources must start after Mixer.Attach to be heard. Starts, stops and volume changes are ramped,
 * so a test often renders one buffer to let the ramp pass and measures the next.
 */
using Knockblock.Engine.Audio;

namespace Knockblock.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private readonly SteppedScene test = new();
    private readonly float[] buffer = new float[512];

    private AudioMixer Mixer => test.Scene.Application.Audio;

    /// <summary>
    /// Adds the source to a scene object of its own but does not start it: the caller plays it,
    /// normally after Mixer.Attach. With a null group the source names no output group.
    /// </summary>
    private AudioSource Source(AudioClip clip, float volume = 1f, AudioMixerGroup? group = null, bool loop = false, float pitch = 1f)
    {
        AudioSource source = test.Scene.CreateObject("source").AddComponent(new AudioSource
        {
            Clip = clip,
            Volume = volume,
            Loop = loop,
            Pitch = pitch,
            OutputAudioMixerGroup = group,
        });
        return source;
    }

    /// <summary>
    /// With a constant clip an output sample is the value times the gains in force, wherever
    /// playback stands, so gains can be read straight off the mix. The default length outlasts the
    /// few buffers rendered by tests that do not loop it.
    /// </summary>
    private static AudioClip Steady(float value, int samples = 44100) => new("steady", Enumerable.Repeat(value, samples).ToArray());

    /// <summary>
    /// Returns a view of the one shared buffer, not a copy: the next call overwrites what an
    /// earlier span shows, so read a span before rendering again.
    /// </summary>
    private Span<float> Render()
    {
        Mixer.Render(buffer);
        return buffer;
    }

    [Fact]
    public void A_source_is_scaled_by_its_volume_and_by_every_group_it_sits_in()
    {
        AudioMixerGroup sounds = Mixer.AddGroup("Sounds");
        AudioMixerGroup level = Mixer.AddGroup("Level", sounds);
        Mixer.ExposeParameter("SoundsVolume", sounds);
        Mixer.ExposeParameter("LevelVolume", level);
        // In decibels -6.0206 is a factor of one half, set on the parent group while the source
        // sits in the child: 0.5 clip × 0.5 volume × 0.5 group = 0.125.
        Assert.True(Mixer.SetFloat("SoundsVolume", -6.0206f));
        Mixer.Attach();
        Source(Steady(0.5f), volume: 0.5f, group: level).Play();

        Assert.Equal(0.125f, Render()[100], 1e-4f);

        Mixer.SetFloat("SoundsVolume", AudioMixer.Silence);
        // This buffer carries the ramp down to silence; only the one after it is zero from end to
        // end.
        Render();
        Assert.Equal(0f, Render()[100]);
        Assert.False(Mixer.SetFloat("NoSuchVolume", 0f));
    }

    [Fact]
    public void A_change_of_level_ramps_over_one_buffer_instead_of_jumping()
    {
        Mixer.Attach();
        AudioSource source = Source(Steady(0.5f), loop: true);
        source.Play();
        Render();
        source.Volume = 0f;
        Span<float> ramp = Render();
        // The ramp falls by about 0.5 / 512, or 0.001, per sample, which is why neither end is
        // compared exactly.
        Assert.Equal(0.5f, ramp[0], 1e-3f);
        Assert.Equal(0f, ramp[^1], 1e-2f);
        for (int i = 1; i < ramp.Length; i++)
        {
            Assert.True(ramp[i] <= ramp[i - 1]);
        }
        Assert.Equal(0f, Render()[0]);
    }

    [Fact]
    public void A_clip_ends_after_its_length_at_its_pitch_and_a_looping_one_goes_on()
    {
        Mixer.Attach();
        AudioSource once = Source(Steady(0.25f, 1000), pitch: 2f);
        AudioSource looping = Source(Steady(0.25f, 1000), loop: true);
        once.Play();
        looping.Play();
        Span<float> first = Render();
        // At pitch 2 the 1000 samples last 500 output samples: index 499 still sums both sources
        // to 0.5, and index 500 holds the looping one alone. Three buffers make 1536 samples, past
        // the looping clip's end at 1000.
        Assert.Equal(0.5f, first[499], 1e-4f);
        Assert.Equal(0.25f, first[500], 1e-4f);
        Assert.False(once.IsPlaying);
        Render();
        Render();
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.25f, Render()[10], 1e-4f);
    }

    [Fact]
    public void Pitch_reads_through_the_clip_faster_between_its_samples()
    {
        Mixer.Attach();
        float[] ramp = [.. Enumerable.Range(0, 4000).Select(i => i / 4000f)];
        Source(new AudioClip("ramp", ramp), pitch: 1.5f).Play();
        Span<float> out1 = Render();
        // Output sample 101 reads position 151.5, midway between two clip samples. Taking the
        // nearer one would be off by 0.000125, far outside the tolerance of 0.00001.
        Assert.Equal(1.5f * 101 / 4000f, out1[101], 1e-5f);
    }

    [Fact]
    public void Many_loud_sounds_at_once_are_held_just_under_the_ceiling_and_never_clip()
    {
        Mixer.Attach();
        for (int i = 0; i < 8; i++)
        {
            // The eight clips add up to 4 × 0.9 + 4 × 0.8 = 6.8. The peak is taken from the very
            // first buffer on, so an overshoot while the limiter takes hold fails too.
            Source(Steady(i % 2 == 0 ? 0.9f : 0.8f)).Play();
        }
        float loudest = 0f;
        for (int b = 0; b < 4; b++)
        {
            foreach (float x in Render())
            {
                loudest = Math.Max(loudest, Math.Abs(x));
            }
        }
        Assert.InRange(loudest, AudioMixer.Ceiling - 1e-3f, AudioMixer.Ceiling + 1e-6f);
        Assert.InRange(buffer[^1], AudioMixer.Ceiling - 1e-3f, AudioMixer.Ceiling + 1e-6f);
    }

    [Fact]
    public void After_a_loud_moment_the_limiter_gives_a_quiet_sound_back_its_own_level_within_a_fraction_of_a_second()
    {
        Mixer.Attach();
        AudioSource quiet = Source(Steady(0.2f), loop: true);
        quiet.Play();
        var loud = new AudioSource[4];
        for (int i = 0; i < loud.Length; i++)
        {
            loud[i] = Source(Steady(0.5f), loop: true);
            loud[i].Play();
        }
        // The five sources sum to 0.2 + 4 × 0.5 = 2.2 here, which makes the limiter turn the whole
        // mix down, the quiet source included.
        Render();
        Render();
        foreach (AudioSource source in loud)
        {
            source.Stop();
        }
        Span<float> after = Render();
        // Just after the loud moment the quiet sound is held down, never lifted above itself.
        Assert.InRange(after[200], 0.05f, 0.19f);
        float loudest = 0f;
        // Forty buffers give the limiter 20480 samples to recover. The peak may not pass 0.2, so
        // the gain must come back without overshooting, and the last sample must have arrived
        // there.
        for (int b = 0; b < 40; b++)
        {
            foreach (float x in Render())
            {
                loudest = Math.Max(loudest, x);
            }
        }
        Assert.InRange(loudest, 0.199f, 0.2f + 1e-6f);
        Assert.Equal(0.2f, buffer[^1], 1e-3f);
    }

    [Fact]
    public void Stopping_disabling_or_destroying_a_source_silences_it()
    {
        Mixer.Attach();
        AudioSource a = Source(Steady(0.1f), loop: true);
        AudioSource b = Source(Steady(0.2f), loop: true);
        AudioSource c = Source(Steady(0.4f), loop: true);
        a.Play();
        b.Play();
        c.Play();
        Render();
        // Volumes of 0.1, 0.2 and 0.4 give a different sum for each combination of sources, so a
        // wrong total tells which one is missing or still sounding.
        Assert.Equal(0.7f, Render()[5], 1e-4f);
        a.Stop();
        b.Enabled = false;
        test.Scene.Destroy(c.SceneObject);
        test.Step();
        Render();
        Assert.Equal(0f, Render()[5]);
        Assert.False(c.IsPlaying);
    }

    [Fact]
    public void Without_an_output_sources_play_into_nothing_and_nothing_piles_up()
    {
        // Play comes before Attach here, the reverse of the other tests.
        AudioSource source = Source(Steady(0.5f));
        for (int i = 0; i < 10_000; i++)
        {
            source.Play();
        }
        Mixer.Attach();
        Assert.Equal(0f, Render()[0]);
    }

    [Fact]
    public void Mixing_buffers_of_sixteen_sources_allocates_nothing_per_buffer()
    {
        Mixer.Attach();
        AudioMixerGroup music = Mixer.AddGroup("Music");
        Mixer.ExposeParameter("MusicVolume", music);
        for (int i = 0; i < 16; i++)
        {
            // Odd sources name no group and pitches run from 0.5 to 2.0, so the measure covers
            // grouped and ungrouped sources and reads between clip samples.
            Source(Steady(0.01f * i), group: i % 2 == 0 ? music : null, loop: true, pitch: 0.5f + i * 0.1f).Play();
        }
        const int buffers = 1000;
        // The same path first, as long as the measure: the runtime compiles a hot path again
        // (tiering) on its own schedule, later on a loaded machine, and may allocate once for it.
        // A mixer that allocates does so in every round, so the least round tells.
        long allocated = long.MaxValue;
        for (int round = 0; round < 4; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < buffers; i++)
            {
                Render();
            }
            // Round 0 only warms up and is not counted. The least of the other three must stay
            // under 24000 bytes, so a 24-byte object made per buffer already fails.
            if (round > 0)
            {
                allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        Assert.True(allocated < buffers * 24, $"Mixing {buffers} buffers allocated {allocated} bytes.");
    }
}

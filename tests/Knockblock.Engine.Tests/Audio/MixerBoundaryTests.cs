/*
 * Renders the mix around starts, stops, take-overs and a whole-mix fade, and looks at the
 * difference between neighbouring samples, where a click would show as a large step. One test
 * plays a long random passage and compares the steps at changes with those elsewhere; the others
 * time a single ramp by finding where the output reaches silence or full level. Changes are made
 * between calls to Mixer.Render, so their effect begins with the next buffer.
 */
using Knockblock.Engine.Audio;

namespace Knockblock.Engine.Tests.Audio;

/// <summary>Where a playback starts, stops or is taken over, the mix must not jump: a jump is a click.</summary>
public sealed class MixerBoundaryTests
{
    private readonly SteppedScene test = new();

    private AudioMixer Mixer => test.Scene.Application.Audio;

    /// <summary>A steady low sine: its own largest step from one sample to the next is small and known.</summary>
    private static AudioClip Sine(float frequency, float amplitude, float seconds = 1f)
    {
        // At the default one second, a whole-number frequency fills the clip with whole cycles
        // (110 of them at 110 Hz), so a looping source wraps from the last sample to the first
        // without a jump of its own.
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / AudioMixer.SampleRate);
        }
        return new AudioClip($"sine {frequency}", samples);
    }

    /// <summary>
    /// Loops, so that silence comes from a stop, a take-over or a fade and not from the clip
    /// running out. The caller sets the clip before playing.
    /// </summary>
    private AudioSource Source(string name) => test.Scene.CreateObject(name).AddComponent(new AudioSource { Loop = true });

    [Fact]
    public void A_busy_passage_of_starts_stops_and_take_overs_never_steps_further_than_the_sound_itself()
    {
        AudioClip[] clips = [Sine(110f, 0.12f), Sine(147f, 0.12f), Sine(196f, 0.1f), Sine(220f, 0.1f)];
        AudioSource[] sources = [.. Enumerable.Range(0, 6).Select(i => Source($"voice {i}"))];
        Mixer.Attach();
        // The fixed seed repeats the same passage on each run, so a failure can be reproduced.
        var random = new Random(7);
        var mix = new List<float>();
        var boundaries = new HashSet<int>();
        var chunk = new float[1024];
        for (int round = 0; round < 400; round++)
        {
            AudioSource source = sources[random.Next(sources.Length)];
            switch (random.Next(3))
            {
                // A playback on a source still sounding takes it over: the old sound must fade, not vanish.
                case 0 or 1:
                    source.Clip = clips[random.Next(clips.Length)];
                    source.Play();
                    break;
                default:
                    source.Stop();
                    break;
            }
            // The change lands at the start of the next buffer; a cut shows in its first samples.
            boundaries.UnionWith(Enumerable.Range(mix.Count, 3));
            // Lengths vary from 100 to 1023 samples, so changes meet the sines at different points
            // of their cycles. The chunk is reused each round, which is why its part is copied
            // into the mix.
            Span<float> part = chunk.AsSpan(0, random.Next(100, 1024));
            Mixer.Render(part);
            mix.AddRange(part);
        }

        float own = 0f;
        float atBoundary = 0f;
        for (int i = 1; i < mix.Count; i++)
        {
            // Step i lies between samples i - 1 and i. If the first buffer has 500 samples, step
            // 500 compares its last sample with the first of the next buffer, the seam itself.
            float step = Math.Abs(mix[i] - mix[i - 1]);
            if (boundaries.Contains(i))
            {
                atBoundary = Math.Max(atBoundary, step);
            }
            else
            {
                own = Math.Max(own, step);
            }
        }
        // A silent mix would pass the comparison below with zero against zero.
        Assert.True(own > 0f, "The passage made no sound.");
        Assert.True(atBoundary <= own, $"A voice boundary stepped by {atBoundary:0.00000}; the sound itself never steps by more than {own:0.00000}.");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stop_or_a_take_over_ramps_the_old_sound_out_over_a_few_milliseconds(bool takeOver)
    {
        AudioSource source = Source("voice");
        source.Clip = new AudioClip("steady", Enumerable.Repeat(0.5f, 44100).ToArray());
        Mixer.Attach();
        source.Play();
        var buffer = new float[512];
        Mixer.Render(buffer);
        Mixer.Render(buffer);
        if (takeOver)
        {
            // Taking over with a clip of zeros leaves only the old sound's fade in the buffer, so
            // both cases can be measured alike.
            source.Clip = new AudioClip("silence", new float[44100]);
            source.Play();
        }
        else
        {
            source.Stop();
        }
        Mixer.Render(buffer);

        // With no zero sample the index is -1, the time comes out negative and the range check
        // fails. Up to that sample the level must fall at each step, and after it stay at zero.
        int silentFrom = Array.FindIndex(buffer, x => x == 0f);
        double milliseconds = silentFrom * 1000.0 / AudioMixer.SampleRate;
        Assert.InRange(milliseconds, 2.0, 5.0);
        for (int i = 1; i < silentFrom; i++)
        {
            Assert.True(buffer[i] < buffer[i - 1]);
        }
        Assert.All(buffer[silentFrom..], x => Assert.Equal(0f, x));
    }

    [Fact]
    public void A_start_ramps_in_over_a_few_milliseconds()
    {
        AudioSource source = Source("voice");
        source.Clip = new AudioClip("steady", Enumerable.Repeat(0.5f, 44100).ToArray());
        Mixer.Attach();
        source.Play();
        var buffer = new float[512];
        Mixer.Render(buffer);

        // The small margin allows for rounding at the top of the ramp. A ramp that never gets
        // there gives -1 and fails the range below.
        int full = Array.FindIndex(buffer, x => x >= 0.5f - 1e-6f);
        Assert.InRange(full * 1000.0 / AudioMixer.SampleRate, 2.0, 5.0);
        Assert.Equal(0f, buffer[0]);
    }

    [Fact]
    public void A_fade_out_brings_the_whole_mix_to_silence_within_its_time_and_keeps_it_there()
    {
        AudioSource source = Source("voice");
        source.Clip = Sine(220f, 0.3f);
        Mixer.Attach();
        source.Play();
        var buffer = new float[1024];
        Mixer.Render(buffer);
        Mixer.FadeOut(0.04f);
        // Asking for the fade does not finish it: it moves on only as buffers are rendered.
        Assert.False(Mixer.IsFadedOut);
        // These 2048 samples hold the whole 40 ms fade as long as SampleRate is 51200 or less.
        var faded = new float[2048];
        Mixer.Render(faded);

        // The sine crosses zero by itself, so the end of the fade is the last sample that is not
        // zero, not the first that is. The lower bound of 35 ms rejects a mix cut short early.
        int last = Array.FindLastIndex(faded, x => x != 0f);
        Assert.InRange(last * 1000.0 / AudioMixer.SampleRate, 35.0, 40.0);
        Assert.True(Mixer.IsFadedOut);
        for (int i = 1; i < faded.Length; i++)
        {
            Assert.True(Math.Abs(faded[i] - faded[i - 1]) < 0.02f);
        }
        // The source was never stopped, so these zeros show that the mix stays faded while a loop
        // is still playing.
        Mixer.Render(buffer);
        Assert.All(buffer, x => Assert.Equal(0f, x));
    }
}

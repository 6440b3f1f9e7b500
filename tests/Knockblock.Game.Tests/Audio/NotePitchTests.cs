/*
 * Checks the synthesized sounds themselves: the frequency of notes in the rendered mix, the peaks
 * of the clips, the joins of the loops and the repeatability of the synthesis. For the frequency,
 * a note goes through the manager and mixer into an in-memory WAV, which is read back and measured
 * by its zero crossings.
 */
using Knockblock.Engine.Audio;
using Knockblock.Game.Audio.Sounds;
using NAudio.Wave;

namespace Knockblock.Game.Tests.Audio;

/// <summary>The block notes as they come out of the mix: rendered to a WAV file and measured.</summary>
public sealed class NotePitchTests
{
    /// <summary>
    /// Static, so the synthesis runs once and is shared, although xUnit creates the class again for
    /// each row.
    /// </summary>
    private static readonly GameSounds Sounds = GameSounds.Synthesize();

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(16)]
    public void A_note_sounds_at_its_equal_tempered_frequency_from_E4(int note)
    {
        var rig = new AudioRig();
        var file = new MemoryStream();
        // The output must be disposed before the bytes are read, so that the WAV is complete;
        // ToArray still works on a closed MemoryStream.
        using (var output = new OfflineAudioOutput(rig.Mixer, file))
        {
            rig.Manager.PlayNote(Sounds.Note, note);
            output.Advance(0.6);
        }
        float[] samples = Read(file.ToArray());

        // Note 4 is E4 at 329.63 Hz, so note 16 should measure 659.26 Hz. The 1 % tolerance is
        // well below a semitone, which is about 6 %.
        double expected = Math.Pow(2, (note - 4) / 12.0) * 329.63;
        double measured = Fundamental(samples, from: 0.1, to: 0.5);
        Assert.InRange(measured, expected * 0.99, expected * 1.01);
    }

    [Fact]
    public void Every_sound_stays_within_full_scale_and_the_loops_join_without_a_jump()
    {
        AudioClip[] all = [Sounds.Note, Sounds.Click, Sounds.Complete, .. Sounds.HitNotes, .. Sounds.MusicLoops];
        // The lower bound catches a silent clip, the upper one a clip too close to full scale.
        Assert.All(all, clip => Assert.InRange(clip.Samples.Max(Math.Abs), 0.05f, 0.9f));
        foreach (AudioClip loop in Sounds.MusicLoops)
        {
            float[] s = loop.Samples;
            // In a loop the last sample is followed by the first, so that step may be no larger
            // than the largest step inside the clip.
            float seam = Math.Abs(s[0] - s[^1]);
            float typical = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).Max();
            Assert.True(seam <= typical, $"{loop} jumps by {seam} where it joins, more than any step inside it ({typical}).");
        }
    }

    [Fact]
    public void The_same_build_makes_the_same_samples()
    {
        GameSounds again = GameSounds.Synthesize();
        Assert.Equal(Sounds.Note.Samples, again.Note.Samples);
        Assert.Equal(Sounds.MusicLoops[1].Samples, again.MusicLoops[1].Samples);
    }

    private static float[] Read(byte[] wav)
    {
        using var reader = new WaveFileReader(new MemoryStream(wav));
        ISampleProvider provider = reader.ToSampleProvider();
        var samples = new float[reader.SampleCount];
        int read = provider.Read(samples.AsSpan());
        return samples[..read];
    }

    /// <summary>Cycles per second between the first and last rising zero crossings in the window, each placed between its two samples.</summary>
    private static double Fundamental(float[] samples, double from, double to)
    {
        int start = (int)(from * AudioMixer.SampleRate);
        int end = (int)(to * AudioMixer.SampleRate);
        double first = -1, last = -1;
        int crossings = 0;
        for (int i = start; i < end; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                // Straight-line interpolation: samples of -0.2 and 0.6 cross zero a quarter of the
                // way, at i - 1 + 0.25.
                double at = i - 1 + samples[i - 1] / (double)(samples[i - 1] - samples[i]);
                if (first < 0)
                {
                    first = at;
                }
                last = at;
                crossings++;
            }
        }
        // N crossings enclose N - 1 cycles. Fewer than two give NaN or negative infinity, which
        // fails the range check.
        return (crossings - 1) / ((last - first) / AudioMixer.SampleRate);
    }
}

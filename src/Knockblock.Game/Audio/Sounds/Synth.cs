using Knockblock.Engine.Audio;

namespace Knockblock.Game.Audio.Sounds;

/// <summary>
/// The instruments the game's sounds are made of, written into sample buffers: a mallet (a
/// marimba-like bar: a strong fundamental with quickly fading overtones), a soft pad and a
/// click. Pure arithmetic, so the same call always writes the same samples. With
/// <c>wrap</c> a sound running past the end of the buffer continues at its start, so a loop
/// joins without a seam.
/// </summary>
internal static class Synth
{
    public const int Rate = AudioMixer.SampleRate;

    /// <summary>Frequency of a note counted in semitones from E4 (329.63 Hz).</summary>
    public static float FromE4(int semitones) => 329.63f * MathF.Pow(2f, semitones / 12f);

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>One struck bar. <paramref name="decay"/> is the fundamental's time constant in seconds.</summary>
    public static void Mallet(float[] buffer, float startSeconds, float frequency, float amplitude, float decay, bool wrap = false)
    {
        // Partials of a tuned bar: the first overtone is tuned to two octaves up, the next is faint and brief.
        ReadOnlySpan<float> ratios = [1f, 4f, 9.9f];
        ReadOnlySpan<float> levels = [1f, 0.22f, 0.05f];
        ReadOnlySpan<float> decays = [1f, 0.18f, 0.06f];
        int start = (int)(startSeconds * Rate);
        int length = Math.Min((int)(decay * 7f * Rate), wrap ? buffer.Length : buffer.Length - start);
        Span<Oscillator> partials = stackalloc Oscillator[ratios.Length];
        int count = 0;
        for (int p = 0; p < ratios.Length; p++)
        {
            if (frequency * ratios[p] < Rate * 0.45f)
            {
                partials[count++] = new Oscillator(frequency * ratios[p], levels[p], decay * decays[p]);
            }
        }
        int attack = (int)(0.004f * Rate);
        for (int i = 0; i < length; i++)
        {
            double sum = 0;
            for (int p = 0; p < count; p++)
            {
                sum += partials[p].Next();
            }
            float envelope = Math.Min(1f, i / (float)attack) * Tail(i, length);
            Add(buffer, start + i, wrap, amplitude * envelope * (float)sum);
        }
    }

    /// <summary>A held tone of two slightly detuned sines and an octave, with a slow swell and release.</summary>
    public static void Pad(float[] buffer, float startSeconds, float seconds, float frequency, float amplitude, bool wrap = false)
    {
        const float attack = 0.9f;
        const float release = 1.2f;
        int start = (int)(startSeconds * Rate);
        int held = (int)(seconds * Rate);
        int length = Math.Min(held + (int)(release * Rate), wrap ? buffer.Length : buffer.Length - start);
        var low = new Oscillator(frequency * 0.9985f, 0.45, double.PositiveInfinity);
        var high = new Oscillator(frequency * 1.0015f, 0.45, double.PositiveInfinity);
        var octave = new Oscillator(frequency * 2f, 0.1, double.PositiveInfinity);
        double fade = 1;
        double fadeStep = Math.Exp(-4.0 / (release * Rate));
        for (int i = 0; i < length; i++)
        {
            float swell = Math.Min(1f, i / (attack * Rate));
            if (i >= held)
            {
                fade *= fadeStep;
            }
            double tone = low.Next() + high.Next() + octave.Next();
            Add(buffer, start + i, wrap, amplitude * swell * (float)(fade * tone));
        }
    }

    /// <summary>A short tick: a high blip over a breath of noise, gone within 40 ms.</summary>
    public static void Click(float[] buffer, float frequency, float amplitude)
    {
        uint noise = 0x9E3779B9u;
        int length = Math.Min(buffer.Length, (int)(0.04f * Rate));
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Rate;
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            float white = (noise & 0xFFFF) / 32768f - 1f;
            float blip = MathF.Sin(2f * MathF.PI * frequency * t) * MathF.Exp(-t / 0.008f);
            float breath = white * MathF.Exp(-t / 0.003f) * 0.35f;
            buffer[i] += amplitude * Math.Min(1f, t / 0.0007f) * (blip + breath) * Tail(i, length);
        }
    }

    /// <summary>A fade over the last 20 ms, so no sound ends on a jump.</summary>
    private static float Tail(int i, int length)
    {
        int fade = Rate / 50;
        int left = length - i;
        return left >= fade ? 1f : left / (float)fade;
    }

    /// <summary>
    /// A sine that dies away exponentially, stepped by one complex multiplication per sample
    /// instead of a sine and an exponential: a second of music costs microseconds, not milliseconds.
    /// </summary>
    private struct Oscillator
    {
        private double re;
        private double im;
        private readonly double stepRe;
        private readonly double stepIm;

        public Oscillator(double frequency, double level, double decaySeconds)
        {
            double w = 2 * Math.PI * frequency / Rate;
            double r = double.IsPositiveInfinity(decaySeconds) ? 1 : Math.Exp(-1 / (decaySeconds * Rate));
            re = level;
            im = 0;
            stepRe = r * Math.Cos(w);
            stepIm = r * Math.Sin(w);
        }

        /// <summary>The current sample (the sine part), then one step on.</summary>
        public double Next()
        {
            double value = im;
            double nextRe = re * stepRe - im * stepIm;
            im = re * stepIm + im * stepRe;
            re = nextRe;
            return value;
        }
    }

    private static void Add(float[] buffer, int at, bool wrap, float value)
    {
        if (wrap)
        {
            buffer[at % buffer.Length] += value;
        }
        else if (at < buffer.Length)
        {
            buffer[at] += value;
        }
    }
}

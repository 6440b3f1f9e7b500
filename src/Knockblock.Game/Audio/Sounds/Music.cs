using Knockblock.Engine.Audio;

namespace Knockblock.Game.Audio.Sounds;

/// <summary>
/// The music loops: slow pad chords under a sparse mallet line, in the key of the block notes,
/// so a move's note always fits. Every sound that runs past a loop's end carries on at its start.
/// </summary>
internal static class Music
{
    private const float ChordSeconds = 3f;

    /// <summary>
    /// The lowest pad tone, D3 (147 Hz), in semitones from E4: a chord tone below it is played an
    /// octave up, so the pads sit where small speakers still sound them.
    /// </summary>
    private const int LowestPadTone = -14;

    /// <summary>D, B minor, G, A: four chords of three seconds.</summary>
    public static AudioClip Calm() => Loop("Music: calm",
        chords: [[-14, -10, -7], [-17, -14, -10], [-21, -17, -14], [-19, -15, -12]],
        melody: [(0.0f, -2), (1.5f, 3), (3.0f, 5), (4.5f, 3), (6.0f, 0), (7.5f, -2), (9.0f, 0), (10.5f, 5)]);

    /// <summary>E minor, C, G, D: the same pace, a darker colour.</summary>
    public static AudioClip Drift() => Loop("Music: drift",
        chords: [[-12, -9, -5], [-16, -12, -9], [-21, -17, -14], [-14, -10, -7]],
        melody: [(0.0f, 7), (0.75f, 5), (1.5f, 3), (3.0f, 0), (4.5f, 3), (6.0f, 5), (7.5f, 3), (9.0f, -2), (10.5f, 0)]);

    private static AudioClip Loop(string name, int[][] chords, (float At, int Semitones)[] melody)
    {
        float[] samples = Synth.Buffer(chords.Length * ChordSeconds);
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * ChordSeconds;
            foreach (int tone in chords[c])
            {
                Synth.Pad(samples, at, ChordSeconds, Synth.FromE4(tone < LowestPadTone ? tone + 12 : tone), 0.08f, wrap: true);
            }
            // The bass strikes the chord's root itself, 98 to 165 Hz, which laptop speakers still carry.
            Synth.Mallet(samples, at, Synth.FromE4(chords[c][0]), 0.16f, 0.6f, wrap: true);
        }
        foreach ((float at, int semitones) in melody)
        {
            Synth.Mallet(samples, at, Synth.FromE4(semitones), 0.14f, 0.4f, wrap: true);
        }
        return new AudioClip(name, samples);
    }
}

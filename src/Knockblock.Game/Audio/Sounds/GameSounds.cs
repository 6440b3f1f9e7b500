using Knockblock.Engine.Audio;

namespace Knockblock.Game.Audio.Sounds;

/// <summary>
/// The game's own sounds, synthesised rather than shipped: the block note (E4 at pitch 1, a soft
/// mallet), one hit note for each theme, the interface click, the level-complete flourish and the
/// music loops. The same build always makes the same samples.
/// </summary>
public sealed class GameSounds
{
    /// <summary>Hit notes in semitones from E4, one per theme in order: a pentatonic walk, low to high and back.</summary>
    private static readonly int[] HitSemitones = [-12, -9, -7, -5, -2, 0, -4, -7];

    public required AudioClip Note { get; init; }

    public required AudioClip[] HitNotes { get; init; }

    public required AudioClip Click { get; init; }

    public required AudioClip Complete { get; init; }

    public required AudioClip[] MusicLoops { get; init; }

    /// <summary>Makes every sound; a few tens of milliseconds, so the game runs it off the main thread.</summary>
    public static GameSounds Synthesize() => new()
    {
        Note = MakeNote(),
        HitNotes = [.. HitSemitones.Select((semitones, i) => MakeHit(i, semitones))],
        Click = MakeClick(),
        Complete = MakeFlourish(),
        MusicLoops = [Music.Calm(), Music.Drift()],
    };

    private static readonly Lazy<Task<GameSounds>> Background = new(() => Task.Run(Synthesize));

    /// <summary>The sounds made once per run on a worker thread; every caller shares the same task.</summary>
    public static Task<GameSounds> InBackground => Background.Value;

    private static AudioClip MakeNote()
    {
        float[] samples = Synth.Buffer(1.4f);
        Synth.Mallet(samples, 0f, Synth.FromE4(0), 0.45f, 0.32f);
        return new AudioClip("Note E4", samples);
    }

    private static AudioClip MakeHit(int theme, int semitones)
    {
        float[] samples = Synth.Buffer(0.5f);
        // A short, low knock: the same bar struck harder and damped sooner.
        Synth.Mallet(samples, 0f, Synth.FromE4(semitones), 0.35f, 0.09f);
        Synth.Mallet(samples, 0f, Synth.FromE4(semitones + 12), 0.08f, 0.05f);
        return new AudioClip($"Hit {theme + 1}", samples);
    }

    private static AudioClip MakeClick()
    {
        float[] samples = Synth.Buffer(0.05f);
        Synth.Click(samples, 1900f, 0.35f);
        return new AudioClip("Click", samples);
    }

    private static AudioClip MakeFlourish()
    {
        float[] samples = Synth.Buffer(2.2f);
        // D4 E4 G4 A4 D5 rising, then an E5 and D5 together: the notes of the block scale.
        ReadOnlySpan<int> rising = [-2, 0, 3, 5, 10];
        for (int i = 0; i < rising.Length; i++)
        {
            Synth.Mallet(samples, i * 0.09f, Synth.FromE4(rising[i]), 0.16f, 0.28f);
        }
        Synth.Mallet(samples, 0.5f, Synth.FromE4(12), 0.15f, 0.45f);
        Synth.Mallet(samples, 0.5f, Synth.FromE4(10), 0.12f, 0.45f);
        return new AudioClip("Level complete", samples);
    }
}

/*
 * Plays levels from start to finish through the verifier and reads its report. Some tests build a
 * Verifier with a catalogue of their own; the others go through VerifyCommand with command-line
 * arguments. The report goes to the shared writer, where Lines splits it: the levels come first
 * and the closing lines last, which is why several tests count from the end. The recording tests
 * write WAV files to the temporary folder, read them back as samples and delete them whatever the
 * outcome.
 */
using System.Numerics;
using Knockblock.Commands;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Core;
using Knockblock.Game.Level;
using Knockblock.Verification;
using NAudio.Wave;
using CatalogueEntry = Knockblock.Game.Level.Level;

namespace Knockblock.Tests.Verification;

public sealed class VerifierTests
{
    private readonly StringWriter output = new();

    /// <summary>
    /// Computed from the writer at each use, so it also sees lines written after an earlier look;
    /// empty lines and the carriage returns of Windows are dropped.
    /// </summary>
    private string[] Lines => output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Fact]
    public void Seeded_levels_played_by_their_solutions_all_complete()
    {
        int exit = new Verifier(new LevelConfiguration(), output).Run(VerifyOptions.Parse(["--seed", "1", "--count", "3", "--blocks", "10", "--grid", "12x12", "--version", "2"]));

        Assert.Equal(0, exit);
        // Three levels and the closing line; each level of 10 blocks is solved in 10 moves, one
        // per block.
        Assert.Equal(4, Lines.Length);
        Assert.All(Lines[..3], l => Assert.Matches(@"^seed \d \(10b-v2-\d+, 12x12\): completed \(10/10 moves\)$", l));
        Assert.StartsWith("verified 3 levels: 3 completed, 0 failed, 0 stuck", Lines[3], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_solvers_own_solutions_complete_generated_levels(int version)
    {
        int exit = new Verifier(new LevelConfiguration(), output).Run(VerifyOptions.Parse(["--seed", "1", "--count", "5", "--blocks", "12", "--grid", "12x12", "--version", $"{version}", "--solver"]));

        Assert.Equal(0, exit);
        // With --solver one more line follows, so the closing line for the levels is the last but
        // one.
        Assert.StartsWith("verified 5 levels: 5 completed, 0 failed, 0 stuck", Lines[^2], StringComparison.Ordinal);
        Assert.StartsWith("solver: 5 tried, 5 solved, 5 replayed to completion; slowest solve ", Lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Solutions_that_are_refused_or_run_into_a_dead_end_fail_the_run()
    {
        // Hand-made layouts whose second block is not in line with the first stop.
        SceneObject refused = Template(("a", 0, 3), ("b", 4, 5), ("c", 3, 2));
        // Only two blocks: once the first is gone no move is left, which counts as failed. The
        // layout above still has a third block, and there the solution's second move is refused,
        // which counts as stuck.
        SceneObject deadEnd = Template(("a", 0, 3), ("b", 3, 5));
        var catalogue = new LevelConfiguration
        {
            levels =
            [
                new CatalogueEntry { seed = 2, blockCount = 10, generatorVersion = 2 },
                new CatalogueEntry { template = refused, blockCount = 3 },
                new CatalogueEntry { template = deadEnd, blockCount = 2 },
            ],
        };

        int exit = new Verifier(catalogue, output).Run(VerifyOptions.Parse(["--from", "0", "--count", "3"]));

        // The exit code is 1 although level 0 completes, and the run goes on past a bad level, as
        // the lines for all three show.
        Assert.Equal(1, exit);
        Assert.Matches(@"^level 0 \(10b-v2-\d+\): completed \(10/10 moves\)$", Lines[0]);
        Assert.Matches(@"^level 1 \(3b-v2-1\): stuck \(1/3 moves\): move 2 \(LEFT\) was refused with the player at \(\d+, \d+\)$", Lines[1]);
        Assert.Matches(@"^level 2 \(2b-v2-2\): failed \(1/2 moves\): no move was left after 1 moves", Lines[2]);
        Assert.StartsWith("verified 3 levels: 1 completed, 1 failed, 1 stuck", Lines[3], StringComparison.Ordinal);
    }

    [Fact]
    public void Every_solution_of_the_shipped_catalogue_completes_its_level()
    {
        var errors = new StringWriter();

        int exit = VerifyCommand.Run(["--from", "0", "--count", "64"], output, errors);

        Assert.Equal("", errors.ToString());
        Assert.StartsWith("verified 64 levels: 64 completed, 0 failed, 0 stuck", Lines[^1], StringComparison.Ordinal);
        Assert.Equal(0, exit);
    }

    [Fact]
    public void The_closing_line_counts_the_levels_on_screen_in_their_first_frame_and_the_longest_wait()
    {
        // One entry serves three levels: numbers past the end of the catalogue still get a level
        // to play.
        var catalogue = new LevelConfiguration { levels = [new CatalogueEntry { seed = 2, blockCount = 10, generatorVersion = 2 }] };

        int exit = new Verifier(catalogue, output).Run(VerifyOptions.Parse(["--from", "0", "--count", "3"]));

        Assert.Equal(0, exit);
        // Two of three is let through as well as three, so one level may take longer than its
        // first frame to show.
        Assert.Matches(@"^verified 3 levels: 3 completed, 0 failed, 0 stuck; [23] of 3 levels on screen in their first frame, longest wait \d+ frames? \(", Lines[^1]);
    }

    [Fact]
    public void A_level_that_cannot_be_made_is_stuck_with_the_reason()
    {
        int exit = new Verifier(new LevelConfiguration(), output).Run(VerifyOptions.Parse(["--from", "0", "--count", "1"]));

        Assert.Equal(1, exit);
        // The exception is turned into a report line; without a layout there are no moves, hence
        // 0/0.
        Assert.Contains("stuck (0/0 moves): InvalidOperationException: The level catalogue is empty", Lines[0], StringComparison.Ordinal);
    }

    /// <summary>A layout with the player at the origin and blocks in solution order.</summary>
    private static SceneObject Template(params (string Name, float X, float Y)[] blocks)
    {
        var template = new SceneObject("layout");
        Child(template, "Player", 0, 0).Tag = LevelGenerator.PLAYER_TAG;
        // The order of the children is the solution, so sorting or regrouping them here would
        // change what is played.
        foreach ((string name, float x, float y) in blocks)
        {
            Child(template, name, x, y);
        }
        return template;
    }

    private static SceneObject Child(SceneObject parent, string name, float x, float y)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(x, y, 0);
        return child;
    }
    [Fact]
    public void A_recorded_run_is_what_a_player_hears_the_same_every_time_and_ends_in_silence()
    {
        string first = Path.Combine(Path.GetTempPath(), $"knockblock-verify-{Guid.NewGuid():N}.wav");
        string second = Path.Combine(Path.GetTempPath(), $"knockblock-verify-{Guid.NewGuid():N}.wav");
        try
        {
            // Levels 8 to 11 cross a change of theme: another hit note, another music loop.
            Assert.Equal(0, VerifyCommand.Run(["--from", "8", "--count", "4", "--record-audio", first], output, TextWriter.Null));
            Assert.Matches(@"^sound recorded to .+ \(\d+\.\d s\)$", Lines[^1]);
            Assert.Equal(0, VerifyCommand.Run(["--from", "8", "--count", "4", "--record-audio", second], TextWriter.Null, TextWriter.Null));

            Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
            float[] samples = Samples(first);
            float peak = samples.Max(Math.Abs);
            // Loud enough to be more than stray noise, and clear of full scale at 1, where the
            // sound would clip.
            Assert.InRange(peak, 0.3f, 0.85f);
            // The music plays under everything: no stretch of a second falls silent until the end.
            for (int at = 0; at + AudioMixer.SampleRate < samples.Length - 3 * AudioMixer.SampleRate; at += AudioMixer.SampleRate / 2)
            {
                // Windows one second long begin every half second, so a gap cannot hide across the
                // border of two. They stop about three seconds before the file ends, which leaves
                // room for the silent ending. Counting SampleRate values as a second holds for one
                // channel.
                Assert.True(samples.AsSpan(at, AudioMixer.SampleRate).ToArray().Max(Math.Abs) > 0.01f, $"Silence at {at / (double)AudioMixer.SampleRate:0.0} s.");
            }
            // The last sound has finished before the file ends.
            Assert.All(samples[^100..], x => Assert.Equal(0f, x));
        }
        finally
        {
            File.Delete(first);
            File.Delete(second);
        }
    }

    [Fact]
    public void A_recording_plays_with_the_volume_steps_stored_in_the_data_directory_given()
    {
        string quiet = Path.Combine(Path.GetTempPath(), $"knockblock-verify-{Guid.NewGuid():N}.wav");
        string usual = Path.Combine(Path.GetTempPath(), $"knockblock-verify-{Guid.NewGuid():N}.wav");
        string data = Path.Combine(Path.GetTempPath(), $"knockblock-verify-{Guid.NewGuid():N}");
        try
        {
            // Saved and closed before the run, which opens the same directory.
            using (PreferenceStore store = PreferenceStore.Open(data))
            {
                // Both steps are lowered together; with only one at 0 the mix would not fall by a
                // single ratio.
                store.SetString("soundsLevel", "0");
                store.SetString("musicLevel", "0");
                store.Save();
            }
            Assert.Equal(0, VerifyCommand.Run(["--from", "4", "--count", "2", "--record-audio", quiet, "--data-dir", data], TextWriter.Null, TextWriter.Null));
            Assert.Equal(0, VerifyCommand.Run(["--from", "4", "--count", "2", "--record-audio", usual], TextWriter.Null, TextWriter.Null));

            // Low is 14 dB under the default high step: a fifth of the level.
            double ratio = Rms(Samples(quiet)) / Rms(Samples(usual));
            // A drop of 14 dB is a factor of 10^(-14/20), about 0.2, and the range allows 0.03 to
            // either side.
            Assert.InRange(ratio, 0.17, 0.23);
        }
        finally
        {
            File.Delete(quiet);
            File.Delete(usual);
            Directory.Delete(data, recursive: true);
        }
    }

    private static float[] Samples(string path)
    {
        using var reader = new WaveFileReader(path);
        Assert.Equal(AudioMixer.SampleRate, reader.WaveFormat.SampleRate);
        var samples = new float[reader.SampleCount];
        int read = reader.ToSampleProvider().Read(samples.AsSpan());
        // Cut to what was read: the zeros of an unfilled tail would otherwise pass for the silence
        // a test looks for.
        return samples[..read];
    }

    /// <summary>
    /// Squared as double to keep precision over many samples. An empty array makes Average throw,
    /// so a recording without samples fails the test.
    /// </summary>
    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));

    [Fact]
    public void A_recording_that_cannot_be_written_says_where_and_why()
    {
        var error = new StringWriter();
        int exit = VerifyCommand.Run(["--record-audio", Path.Combine(Path.GetTempPath(), "no-such-folder-knockblock", "x.wav")], output, error);
        Assert.Equal(ExitCodes.CannotWrite, exit);
        Assert.Contains("the sound cannot be written to", error.ToString(), StringComparison.Ordinal);
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Core;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Randomness;
using Knockblock.Engine.Tasks;
using Knockblock.Engine.Timing;
using Knockblock.Game.Level;
using Knockblock.Game.Scenes;

namespace Knockblock.Verification;

/// <summary>
/// Plays the recorded solutions of a run of levels in one headless level scene, the way the game
/// would, and reports each level and the totals. A level counts only when its solution completes it.
/// </summary>
internal sealed class Verifier
{
    /// <summary>Long runs report their progress after every this many levels.</summary>
    public const int ProgressEvery = 100;

    private readonly TextWriter output;
    private readonly ManualClock clock = new();
    private readonly LevelScene level;
    private readonly SolutionPlayer player;
    private readonly SolverTally solving;
    private readonly RecordedSound? sound;

    /// <summary>
    /// With <paramref name="recording"/>, the level scene has the game's sound, wired as in the
    /// game, and the mix of every frame goes to the recording.
    /// </summary>
    public Verifier(LevelConfiguration catalogue, TextWriter output, RecordedSound.Setup? recording = null)
    {
        this.output = output;
        var scene = new Scene(clock);
        GameSettings? settings = null;
        if (recording is not null)
        {
            scene.Application = new Application { Preferences = recording.Preferences };
            settings = new GameSettings();
        }
        level = new LevelSceneBuilder { Catalogue = catalogue, AdvanceOnCompletion = false, Settings = settings?.All ?? [] }.Build(scene);
        // Frames run on the manual clock, but a frame's share of generation work is measured in
        // real time, as in the game, so the waits reported are this machine's. A recording is
        // made on the manual clock throughout: where generation work falls between the notes
        // then depends on nothing but the levels, so every run sounds the same.
        level.Generator.workClock = recording is null ? new SystemClock() : clock;
        OfflineAudioOutput? recorder = null;
        if (recording is not null)
        {
            // The notes of a hand-made level walk from wherever the shared generator stands.
            SharedRandom.InitState(RecordedSound.Seed);
            sound = RecordedSound.Wire(level, settings!, recording.Themes);
            recorder = recording.Open(scene.Application.Audio);
        }
        player = new SolutionPlayer(level, clock) { Recording = recorder };
        solving = new SolverTally();
        clock.Advance(SolutionPlayer.FrameSeconds);
        scene.RunFrame();
    }

    /// <summary>Plays every level of the run; the result is the exit code: 0 only when every level completed.</summary>
    public int Run(VerifyOptions options)
    {
        var totals = new Dictionary<LevelOutcome, int> { [LevelOutcome.Completed] = 0, [LevelOutcome.Failed] = 0, [LevelOutcome.Stuck] = 0 };
        var watch = Stopwatch.StartNew();
        player.ChooseMoves = options.UseSolver ? solving.Solve : null;
        var waits = new WaitTally();
        for (int k = 0; k < options.Count; k++)
        {
            (string label, LevelVerdict verdict) = options.BySeed ? PlaySeed(options, options.Seed!.Value + k) : PlayLevel(options.From + k);
            totals[verdict.Outcome]++;
            waits.Add(verdict.FramesWaited);
            output.WriteLine(Line(label, verdict));
            if (options.Count > ProgressEvery && (k + 1) % ProgressEvery == 0 && k + 1 < options.Count)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"progress: {k + 1}/{options.Count} levels, {Summary(totals)}, {watch.Elapsed.TotalSeconds:0.0} s"));
            }
        }
        if (sound is not null)
        {
            sound.StopMusic();
            player.PlayOut(() => sound.IsSounding, RecordedSound.PlayOutFrameLimit);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"verified {options.Count} levels: {Summary(totals)}; {waits.Describe()} ({watch.Elapsed.TotalSeconds:0.0} s)"));
        if (options.UseSolver)
        {
            output.WriteLine(solving.Describe(totals[LevelOutcome.Completed]));
        }
        return totals[LevelOutcome.Completed] == options.Count ? 0 : 1;
    }

    private (string Label, LevelVerdict Verdict) PlayLevel(int number)
    {
        LevelGenerator generator = level.Generator;
        level.CurrentLevel.SetValue(number);
        LevelVerdict verdict = player.Play(generator.GenerateLevel, () => generator.IsGenerating);
        return (string.Create(CultureInfo.InvariantCulture, $"level {number} ({Label(generator)})"), verdict);
    }

    private (string Label, LevelVerdict Verdict) PlaySeed(VerifyOptions options, int seed)
    {
        LevelGenerator generator = level.Generator;
        generator.blockCount = options.Blocks;
        generator.gridWidth = options.GridWidth;
        generator.gridHeight = options.GridHeight;
        generator.generatorVersion = options.Version;
        generator.seed = seed;
        FitCamera(Math.Max(options.GridWidth, options.GridHeight));
        var request = new LayoutRequest(seed, options.Blocks, options.GridWidth, options.GridHeight, options.Version);
        LevelVerdict verdict = player.Play(() => generator.Generate(request), () => generator.IsGenerating);
        return (string.Create(CultureInfo.InvariantCulture, $"seed {seed} ({Label(generator)}, {options.GridWidth}x{options.GridHeight})"), verdict);
    }

    /// <summary>Grows the view with the grid as endless levels do, so that no block lies beyond it.</summary>
    private void FitCamera(int side)
    {
        float scale = Math.Max(1f, side / 11f);
        level.CameraFitter.Transform.LocalScale = new Vector3(scale, scale, scale);
        level.CameraFitter.SetCameraSize(false);
    }

    /// <summary>The level as the analytics label names it: block count, version and the seed it was made with.</summary>
    private static string Label(LevelGenerator generator) =>
        string.Create(CultureInfo.InvariantCulture, $"{generator.blockCount}b-v{generator.generatorVersion}-{generator.seed}");

    private static string Line(string label, LevelVerdict verdict)
    {
        string moves = string.Create(CultureInfo.InvariantCulture, $"{verdict.MovesMade}/{verdict.MoveCount} moves");
        return verdict.Outcome switch
        {
            LevelOutcome.Completed => $"{label}: completed ({moves})",
            LevelOutcome.Failed => $"{label}: failed ({moves}): {verdict.Detail}",
            _ => $"{label}: stuck ({moves}): {verdict.Detail}",
        };
    }

    private static string Summary(Dictionary<LevelOutcome, int> totals) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{totals[LevelOutcome.Completed]} completed, {totals[LevelOutcome.Failed]} failed, {totals[LevelOutcome.Stuck]} stuck");
}

using System.Globalization;
using System.Numerics;
using Knockblock.Engine.Audio;
using Knockblock.Engine.Input;
using Knockblock.Engine.Timing;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;

namespace Knockblock.Verification;

/// <summary>
/// Plays a level's recorded solution through the real scene, as a player at the keyboard would:
/// one arrow key per move, each pressed once everything has settled and the repeat delay has
/// passed. Frames run on a manual clock at 60 frames a second.
/// </summary>
internal sealed class SolutionPlayer
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>A generator makes at most 1001 attempts, at least one per frame.</summary>
    private const int GenerationFrameLimit = 1100;

    /// <summary>A slide across any grid, or a block's way out of view, ends well within this.</summary>
    private const int SettleFrameLimit = 600;

    private readonly LevelScene level;
    private readonly ManualClock clock;
    private int loaded;
    private bool completed;
    private bool failed;

    /// <summary>Where the sound of the frames played goes, if anywhere.</summary>
    public OfflineAudioOutput? Recording { get; init; }

    public SolutionPlayer(LevelScene level, ManualClock clock)
    {
        this.level = level;
        this.clock = clock;
        Listen(level.LevelLoaded, () => loaded++);
        Listen(level.LevelComplete, () => completed = true);
        Listen(level.LevelFailed, () => failed = true);
    }

    /// <summary>
    /// Where the moves played come from: null plays the solution the level was made with; a
    /// function may find its own (the result is null, with a reason, when it found none).
    /// </summary>
    public Func<LevelGenerator, (IReadOnlyList<Direction>? Moves, string Reason)>? ChooseMoves { get; set; }

    /// <summary>
    /// Starts a generation with <paramref name="generate"/>, waits for the level, then plays its
    /// solution. A failure of the game's code on the way ends this level only, as stuck.
    /// </summary>
    public LevelVerdict Play(Action generate, Func<bool> isGenerating)
    {
        try
        {
            return PlayThrough(generate, isGenerating);
        }
        catch (Exception e)
        {
            return new LevelVerdict(LevelOutcome.Stuck, 0, 0, $"{e.GetType().Name}: {e.Message}");
        }
    }

    private LevelVerdict PlayThrough(Action generate, Func<bool> isGenerating)
    {
        int loadedBefore = loaded;
        generate();
        int waited = 0;
        while (loaded == loadedBefore && waited < GenerationFrameLimit && isGenerating())
        {
            Step();
            waited++;
        }
        if (loaded == loadedBefore)
        {
            return new LevelVerdict(LevelOutcome.Stuck, 0, 0, "no level was generated");
        }
        return PlaySolution() with { FramesWaited = waited };
    }

    private LevelVerdict PlaySolution()
    {
        // The player block starts in the next frame and shows its first guides.
        Step();
        completed = false;
        failed = false;
        LevelGenerator generator = level.Generator;
        Controls? controls = level.Controls;
        if (controls is null)
        {
            return new LevelVerdict(LevelOutcome.Stuck, 0, generator.moves.Count, "the level has no player block");
        }
        Direction[] moves = [.. generator.moves];
        if (ChooseMoves is { } choose)
        {
            (IReadOnlyList<Direction>? chosen, string reason) = choose(generator);
            if (chosen is null)
            {
                return new LevelVerdict(LevelOutcome.Stuck, 0, generator.moves.Count, reason);
            }
            moves = [.. chosen];
        }
        for (int i = 0; i < moves.Length; i++)
        {
            if (Ended(i, moves.Length) is { } early)
            {
                return early;
            }
            if (!Settle())
            {
                return Stuck(i, moves.Length, "blocks were still sliding long after the move");
            }
            Vector2 direction = LevelGenerator.GetVectorForDirection(moves[i]).ToVector2();
            WaitForRepeatDelay(controls, direction);
            Press(KeyFor(moves[i]));
            if (controls.CurrentMoveNumber != i + 1)
            {
                return Stuck(i, moves.Length, $"move {i + 1} ({moves[i]}) was refused with the player at {Cell(controls.PlayerBlock.Position2D)}");
            }
            if (!WaitForRest(controls.PlayerBlock))
            {
                return Stuck(i + 1, moves.Length, $"the player block never came to rest after move {i + 1}");
            }
            // The rest is passed on in the frame after the stop.
            Step();
        }
        if (Ended(moves.Length, moves.Length) is { } end)
        {
            return end;
        }
        int resting = generator.solution.Count(b => !b.IsCleared && !b.IsMoving());
        return Stuck(moves.Length, moves.Length, $"every move was made and {resting} of {generator.solution.Count} obstacles are still at rest");
    }

    private LevelVerdict? Ended(int movesMade, int moveCount)
    {
        if (completed)
        {
            return new LevelVerdict(LevelOutcome.Completed, movesMade, moveCount, "");
        }
        if (failed)
        {
            Block player = level.Controls!.PlayerBlock;
            return new LevelVerdict(LevelOutcome.Failed, movesMade, moveCount, $"no move was left after {movesMade} moves, the player at {Cell(player.Position2D)}");
        }
        return null;
    }

    private static LevelVerdict Stuck(int movesMade, int moveCount, string detail) => new(LevelOutcome.Stuck, movesMade, moveCount, detail);

    /// <summary>Waits until no obstacle slides: each has come to rest or left play.</summary>
    private bool Settle()
    {
        for (int i = 0; i < SettleFrameLimit; i++)
        {
            if (!level.Generator.solution.Any(b => b.IsMoving()))
            {
                return true;
            }
            Step();
        }
        return false;
    }

    private bool WaitForRest(Block player)
    {
        for (int i = 0; i < SettleFrameLimit && player.IsMoving(); i++)
        {
            Step();
        }
        return !player.IsMoving();
    }

    private void WaitForRepeatDelay(Controls controls, Vector2 direction)
    {
        while (controls.lastMove == direction && level.Scene.Time.RealTimeSinceStartup - controls.lastMoveTimeStamp < controls.minRepeatMoveTime)
        {
            Step();
        }
    }

    private void Press(Key key)
    {
        InputState input = level.Scene.Input;
        input.PressKey(key);
        Step();
        input.ReleaseKey(key);
    }

    /// <summary>
    /// Runs frames until <paramref name="sounding"/> turns false (at most
    /// <paramref name="frameLimit"/>), then a few more, so a recording ends once its last sound
    /// has faded out.
    /// </summary>
    public void PlayOut(Func<bool> sounding, int frameLimit)
    {
        for (int i = 0; i < frameLimit && sounding(); i++)
        {
            Step();
        }
        Step();
        Step();
    }

    private void Step()
    {
        clock.Advance(FrameSeconds);
        level.Scene.RunFrame();
        Recording?.Advance(FrameSeconds);
    }

    private void Listen(GameEventNoArg channel, Action response)
    {
        var listener = level.Scene.CreateObject($"Verify {channel.Name}").AddComponent(new GameEventListenerNoArg { Event = channel });
        listener.Response.AddListener(response);
    }

    private static Key KeyFor(Direction direction) => direction switch
    {
        Direction.UP => Key.Up,
        Direction.RIGHT => Key.Right,
        Direction.DOWN => Key.Down,
        _ => Key.Left,
    };

    private static string Cell(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##})");
}

using Knockblock.Engine.Core;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition;

/// <summary>
/// The player's statistics, persisted as states beside the settings: levels completed, moves,
/// hints used, undos, resets, seconds played, and the current and best run of levels completed
/// without a hint. Every kind of level counts, those played from a code too.
/// </summary>
internal sealed class PlayStatistics
{
    public State Levels { get; } = Counter("stats.levels");

    public State Moves { get; } = Counter("stats.moves");

    public State Hints { get; } = Counter("stats.hints");

    public State Undos { get; } = Counter("stats.undos");

    public State Resets { get; } = Counter("stats.resets");

    public State Seconds { get; } = Counter("stats.seconds");

    /// <summary>Levels completed in a row without a hint, up to the last one completed.</summary>
    public State Run { get; } = Counter("stats.run");

    public State BestRun { get; } = Counter("stats.bestRun");

    public IReadOnlyList<State> All => [Levels, Moves, Hints, Undos, Resets, Seconds, Run, BestRun];

    public PlayClock Clock { get; private set; } = null!;

    public static int Read(State counter) => NumberText.TryToInt(counter.Value, out int n) ? n : 0;

    /// <summary>Counts what the level scene and the move history report, from now on.</summary>
    public void Bind(LevelScene level, MoveHistory history)
    {
        Scene scene = level.Scene;
        Clock = scene.CreateObject("Play Clock").AddComponent(new PlayClock { seconds = Seconds, states = level.States });
        int hintsSeen = 0;
        bool ledBack = false;
        level.PlayerTemplate.GetRequiredComponent<Block>().OnMove.AddListener(Moves, static (s, _) => s.IncrementBy(1f));
        history.OnUndo.AddListener(Undos, static s => s.IncrementBy(1f));
        // A hint that first takes the player back to the start resets the level by itself; that is no reset of the player's.
        Bindings.OnRaise(scene, level.HintLedBack, this, _ => ledBack = true);
        Bindings.OnRaise(scene, level.LevelReset, Resets, s =>
        {
            if (!ledBack)
            {
                s.IncrementBy(1f);
            }
            ledBack = false;
        });
        Bindings.OnRaise(scene, level.LevelLoaded, this, _ => hintsSeen = 0);
        Bindings.OnValue(scene, level.HintsAvailable, Hints, (s, _) =>
        {
            int shown = level.Generator.HintIndex;
            if (shown > hintsSeen)
            {
                s.IncrementBy(shown - hintsSeen);
            }
            hintsSeen = shown;
        });
        Bindings.OnRaise(scene, level.LevelComplete, this, s => s.Complete(level.Generator));
    }

    private void Complete(LevelGenerator generator)
    {
        Levels.IncrementBy(1f);
        if (generator.HintIndex > 0)
        {
            Run.SetValue(0);
        }
        else
        {
            Run.IncrementBy(1f);
            BestRun.SetValue(Math.Max(Read(BestRun), Read(Run)));
        }
        Clock.Flush();
    }

    private static State Counter(string name)
    {
        var state = new State { Name = name, defaultValue = "0" };
        state.Load();
        return state;
    }
}

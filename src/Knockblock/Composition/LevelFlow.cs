using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Diagnostics;
using Knockblock.Game.Events;
using Knockblock.Game.Events.Triggers;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;
using Knockblock.Game.Session;

namespace Knockblock.Composition;

/// <summary>
/// The road from one level to the next: the first level is generated where the player stopped;
/// a completed level shows its banner, then the play session moves on (the next level, or back
/// from a trip); the prompts follow the level's phase; progress is saved when the game is paused
/// or closed too.
/// </summary>
internal static class LevelFlow
{
    /// <summary>Seconds the level-complete banner stays before the next level replaces the board.</summary>
    public const float CelebrationSeconds = 1.1f;

    public static void Bind(LevelScene level, Prompts prompts, MoveHistory history, TutorialCoach coach, LevelCode? startCode)
    {
        Scene scene = level.Scene;
        SceneObject flow = scene.CreateObject("Level Flow");

        var begin = flow.AddComponent(new TriggerOnStart());
        // A code to start with is a side trip too: after it, play goes on at the player's level.
        begin.Event.AddListener(level.Session, session =>
        {
            if (startCode is { } code)
            {
                session.PlayCode(code);
            }
            else
            {
                session.PlayProgress();
            }
        });

        TriggerAfterTime next = flow.AddComponent(new TriggerAfterTime());
        bool movingOn = false;
        // A trip does not move the game on: the session sends play back where it was started from.
        next.Targets.AddListener(level.Session, s =>
        {
            movingOn = false;
            s.Complete();
        });
        Bindings.OnRaise(scene, level.LevelComplete, next, t =>
        {
            movingOn = true;
            t.TriggerAfterFixedTime(CelebrationSeconds);
        });
        // A level left during its banner (a trip begun from the Levels page, the editor, starting
        // again, the game closed) counts as completed there and then, and the move on it was
        // waiting for is dropped.
        void CountWhileMovingOn()
        {
            if (movingOn)
            {
                movingOn = false;
                next.ClearTriggers();
                level.Session.CountCompleted();
            }
        }
        level.Session.Leaving += CountWhileMovingOn;
        // The banner and the prompt show exactly while the level is complete or at a dead end, so
        // whatever leaves a level (the next one, the editor, a trip's end, starting again) takes them away.
        level.Phase.Changed += prompts.Follow;

        Bindings.OnRaise(scene, level.LevelFailed, level.Generator, static g => Log.Info(LogLines.Format(LogLines.NoMovesLeft, g.LevelInPlay + 1)));
        Bindings.OnRaise(scene, level.LevelReset, history, static h => h.Clear());
        Bindings.OnRaise(scene, level.LevelLoaded, history, static h => h.Clear());
        // A made level logs its own line, with its board code.
        Bindings.OnRaise(scene, level.LevelLoaded, level.Session, s =>
        {
            if (s.Kind != PlayKind.MadeBoard)
            {
                Game.Level.LevelGenerator g = level.Generator;
                Log.Info(LogLines.Format(LogLines.PlayingLevel, g.LevelInPlay + 1, Pages.CodeOf(g), TripNote(s.Kind)));
            }
        });
        // The hint count is shown for every kind of level, not only where the generator sets it.
        Bindings.OnRaise(scene, level.LevelLoaded, level, static l => l.HintsAvailable.SetValue(l.Generator.solution.Count));

        // Late, so the new level's controls have started before the hand looks for the player.
        var coachStart = flow.AddComponent(new GameEventListenerNoArg { Event = level.LevelLoaded, triggerLate = true });
        coachStart.Response.AddListener(coach, static c => c.LevelStarted());
        level.Hand.SceneObject.GetRequiredComponent<Game.Presentation.Animate>().OnComplete.AddListener(coach, static c => c.HandCycleDone());

        Block player = level.PlayerTemplate.GetRequiredComponent<Block>();
        player.OnMove.AddListener(history, static (h, _) => h.Record());
        player.OnMove.AddListener(coach, static (c, _) => c.PlayerMoved());

        flow.AddComponent(new TriggerOnApplicationPause()).Event.AddListener(level.States, static s => s.PersistUnsavedStates());
        TriggerOnApplicationQuit quit = flow.AddComponent(new TriggerOnApplicationQuit());
        quit.Event.AddListener(level.Session, _ => CountWhileMovingOn());
        quit.Event.AddListener(level.States, static s => s.PersistUnsavedStates());
    }

    private static string TripNote(PlayKind kind) => kind switch
    {
        PlayKind.Code => LogLines.FromCode,
        PlayKind.Replay => LogLines.Again,
        PlayKind.Daily => LogLines.AsDaily,
        _ => "",
    };
}

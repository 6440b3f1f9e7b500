using Knockblock.Composition.Editor;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Events;
using Knockblock.Game.Events.Triggers;
using Knockblock.Game.Level.Codes;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition;

/// <summary>
/// The road from one level to the next: the first level is generated where the player stopped;
/// a completed level shows its banner, then the level number goes up, is saved and the next
/// level is made; a dead end brings up the prompt; undo and reset put it away; progress is
/// saved when the game is paused or closed too.
/// </summary>
internal static class LevelFlow
{
    /// <summary>Seconds the level-complete banner stays before the next level replaces the board.</summary>
    public const float CelebrationSeconds = 1.1f;

    /// <summary>
    /// After a completed level: the next level is saved and made; after a level played from a
    /// code, play goes back to the level the player had reached, which stays as it was.
    /// </summary>
    private static void Advance(LevelScene level)
    {
        if (!level.Generator.IsSideTrip)
        {
            level.CurrentLevel.IncrementBy(1f);
            level.States.PersistUnsavedStates();
        }
        level.Generator.GenerateLevel();
    }

    public static void Bind(LevelScene level, Prompts prompts, MoveHistory history, TutorialCoach coach, CustomPlay custom, LevelCode? startCode)
    {
        Scene scene = level.Scene;
        SceneObject flow = scene.CreateObject("Level Flow");

        var begin = flow.AddComponent(new TriggerOnStart());
        // A code to start with is a side trip too: after it, play goes on at the player's level.
        begin.Event.AddListener(level.Generator, g =>
        {
            if (startCode is { } code)
            {
                code.Make(g);
            }
            else
            {
                g.GenerateLevel();
            }
        });

        TriggerAfterTime next = flow.AddComponent(new TriggerAfterTime());
        // A made level does not move the game on: it goes back where it was started from.
        next.Targets.AddListener(level, l =>
        {
            if (custom.IsActive)
            {
                custom.Finish();
                return;
            }
            Advance(l);
        });
        Bindings.OnRaise(scene, level.LevelLoading, custom, static c => c.Leave());
        Bindings.OnRaise(scene, level.LevelComplete, prompts, static p => p.ShowComplete());
        Bindings.OnRaise(scene, level.LevelComplete, next, static t => t.TriggerAfterFixedTime(CelebrationSeconds));

        Bindings.OnRaise(scene, level.LevelFailed, prompts.Failed, static f => f.SetActive(true));
        Bindings.OnRaise(scene, level.LevelFailed, level.Generator, static g => Log.Info($"No moves left on level {g.LevelInPlay + 1}"));
        Bindings.OnRaise(scene, level.LevelReset, prompts.Failed, static f => f.SetActive(false));
        Bindings.OnRaise(scene, level.LevelReset, history, static h => h.Clear());
        Bindings.OnRaise(scene, level.LevelLoading, prompts, static p => p.HideAll());
        Bindings.OnRaise(scene, level.LevelLoaded, history, static h => h.Clear());
        // A made level logs its own line, with its board code.
        Bindings.OnRaise(scene, level.LevelLoaded, level.Generator, g =>
        {
            if (!custom.IsActive)
            {
                Log.Info($"Playing level {g.LevelInPlay + 1} ({SettingsPanel.CodeOf(g)}){(g.IsSideTrip ? " from a code" : "")}");
            }
        });
        // The hint count is shown for every kind of level, not only where the generator sets it.
        Bindings.OnRaise(scene, level.LevelLoaded, level.HintsAvailable, static s => s.SetValue(Game.Level.LevelGenerator.instance!.solution.Count));

        // Late, so the new level's controls have started before the hand looks for the player.
        var coachStart = flow.AddComponent(new GameEventListenerNoArg { Event = level.LevelLoaded, triggerLate = true });
        coachStart.Response.AddListener(coach, static c => c.LevelStarted());
        level.Hand.SceneObject.GetRequiredComponent<Game.Presentation.Animate>().OnComplete.AddListener(coach, static c => c.HandCycleDone());

        Block player = level.PlayerTemplate.GetRequiredComponent<Block>();
        player.OnMove.AddListener(history, static (h, _) => h.Record());
        player.OnMove.AddListener(coach, static (c, _) => c.PlayerMoved());
        player.OnMove.AddListener(prompts.Failed, static (f, _) => f.SetActive(false));

        flow.AddComponent(new TriggerOnApplicationPause()).Event.AddListener(level.States, static s => s.PersistUnsavedStates());
        flow.AddComponent(new TriggerOnApplicationQuit()).Event.AddListener(level.States, static s => s.PersistUnsavedStates());
    }
}

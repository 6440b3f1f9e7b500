/*
 * Ties one scene's play events to the services that outlive it. Bind adds the components to the
 * scene, then subscribes one tracker per analytics event, and each tracker reports to the shared
 * analytics service. Level, undo and hint events trigger their tracker directly, while ad results
 * pass through OnAd, which first notes the placement. Bind belongs once to a scene, since a second
 * call would subscribe a second set of trackers and count each event twice.
 */
using Knockblock.Composition.Ads;
using Knockblock.Engine.Core;
using Knockblock.Game.Events;
using Knockblock.Game.Play;
using Knockblock.Game.Scenes;
using Knockblock.Game.Services;

namespace Knockblock.Composition.Services;

/// <summary>
/// Remote settings over the scene's tuning values, and the analytics events of play: a level
/// started, completed or failed, a hint shown, an undo, and how each ad card ended.
/// </summary>
internal static class ServicesWiring
{
    public static void Bind(LevelScene level, AdWiring ads, MoveHistory history, GameSettings settings, GameServices services)
    {
        Scene scene = level.Scene;
        var loaded = new GameEventNoArg { Name = "settingsLoaded" };
        scene.CreateObject("Remote Settings").AddComponent(new RemoteSettings { SettingsLoaded = loaded, properties = [.. ads.Tuning], service = services.RemoteConfig });
        // A new interval starts its count afresh.
        Bindings.OnRaise(scene, loaded, ads.SinceBreak, static s => s.SetValue(0));

        Bindings.OnValue(scene, settings.Analytics, services.Analytics, static (a, v) => a.Enabled = GameSettings.IsAnalyticsOn(v));
        SceneObject analytics = scene.CreateObject("Analytics");
        analytics.AddComponent<AnalyticsEvent>();
        AnalyticsTrackerHelper helper = analytics.AddComponent(new AnalyticsTrackerHelper());
        // Shared by both ad trackers: OnAd writes the id here and the "placement" parameter reads
        // it back.
        var placement = new State { Name = "lastAdPlacement" };
        // Parameters are functions, not values, because a level name read here would stay the one
        // at wiring time.
        TrackedParameter label = new("level", () => helper.CurrentLevelName);
        TrackedParameter hints = new("hints", () => helper.HintsUsed);

        Bindings.OnRaise(scene, level.LevelLoaded, Tracker(analytics, services, "level_started", label, new("index", () => helper.CurrentLevelIndex), new("build", () => helper.BuildVersion)), Send);
        Bindings.OnRaise(scene, level.LevelComplete, Tracker(analytics, services, "level_completed", label, hints), Send);
        Bindings.OnRaise(scene, level.LevelFailed, Tracker(analytics, services, "level_failed", label, hints), Send);
        history.OnUndo.AddListener(Tracker(analytics, services, "undo", label), Send);

        // The hint count is set afresh when a level loads too; only a count that grew is a hint shown.
        AnalyticsTrackerCustom hint = Tracker(analytics, services, "hint_shown", label, hints);
        int sent = 0;
        Bindings.OnValue(scene, level.HintsAvailable, hint, (tracker, _) =>
        {
            if (helper.HintsUsed > sent)
            {
                tracker.TriggerEvent();
            }
            // Stored when the count falls too. With counts 1, 2, 0, 1 the events go out at 1, 2
            // and the last 1; were 2 kept, the new level's first hint would go unreported. A jump
            // from 1 to 3 sends one event.
            sent = helper.HintsUsed;
        });

        TrackedParameter which = new("placement", () => placement.Value);
        OnAd(scene, ads.SuccessEvent, placement, Tracker(analytics, services, "ad_finished", which, label));
        OnAd(scene, ads.FailedEvent, placement, Tracker(analytics, services, "ad_failed", which, label));
    }

    private static void Send(AnalyticsTrackerCustom tracker) => tracker.TriggerEvent();

    private static AnalyticsTrackerCustom Tracker(SceneObject holder, GameServices services, string name, params TrackedParameter[] parameters) =>
        holder.AddComponent(new AnalyticsTrackerCustom { eventName = name, parameters = parameters, service = services.Analytics });

    private static void OnAd(Scene scene, GameEventString channel, State placement, AnalyticsTrackerCustom tracker)
    {
        var listener = scene.CreateObject($"{channel.Name} Analytics").AddComponent(new GameEventListenerStringArg { Event = channel });
        // Must be added before the tracker's listener: triggered first, the tracker would report
        // the previous ad's placement.
        listener.Response.AddListener(placement, static (s, id) => s.Value = id);
        listener.Response.AddListener(tracker, static t => t.TriggerEvent());
    }
}

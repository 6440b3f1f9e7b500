using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Game.Actions;
using Knockblock.Game.Events;
using Knockblock.Game.Events.Triggers;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Scenes;
using Knockblock.Game.Services;

namespace Knockblock.Composition.Ads;

/// <summary>
/// The ads of the game scene: the "No moves left" prompt offers a card that skips the level when
/// watched to the end, and a card between levels every <see cref="InterstitialInterval"/> levels,
/// which is 0 (never) unless remote settings turn it on. Both keep within the daily limit.
/// </summary>
internal sealed class AdWiring
{
    /// <summary>Seconds a rewarded card runs before it counts as watched, unless remote settings say otherwise.</summary>
    public const int RewardedSeconds = 5;

    public const int InterstitialSeconds = 3;

    /// <summary>The tuning values of the ads, which remote settings may override by these names.</summary>
    public IReadOnlyList<Property> Tuning => [InterstitialInterval, .. Array.ConvertAll(Service.placements, p => p.Seconds)];

    /// <summary>Levels completed since the last break; a session's count, not kept.</summary>
    public required State SinceBreak { get; init; }

    public required LevelScene Level { get; init; }

    public required AdManager Manager { get; init; }

    public required CardAdService Service { get; init; }

    public required AdCard Card { get; init; }

    public required Property RewardedPlacement { get; init; }

    public required Property InterstitialPlacement { get; init; }

    /// <summary>Levels completed between two cards; 0 shows none. A tuning value remote settings may change.</summary>
    public required Property InterstitialInterval { get; init; }

    /// <summary>The prompt's button that offers the rewarded card.</summary>
    public required Button Offer { get; init; }

    public required GameEventString SuccessEvent { get; init; }

    public required GameEventString FailedEvent { get; init; }

    public static AdWiring Build(LevelScene level, Prompts prompts, InterfaceLayers layers, Themes themes)
    {
        Scene scene = level.Scene;
        var rewarded = new Property { Name = "rewardedPlacement", value = "skip_level" };
        var interstitial = new Property { Name = "interstitialPlacement", value = "between_levels" };
        var interval = new Property { Name = "interstitialEveryLevels", value = "0" };
        var success = new GameEventString { Name = "adSucceeded" };
        var failed = new GameEventString { Name = "adFailed" };
        var ready = new GameEventString { Name = "adReady" };

        SceneObject ads = scene.CreateObject("Ads");
        CardAdService service = ads.AddComponent(new CardAdService
        {
            placements =
            [
                new AdPlacement(rewarded.value, new Property { Name = "rewardedCardSeconds", value = NumberText.FromInt(RewardedSeconds) }),
                new AdPlacement(interstitial.value, new Property { Name = "interstitialCardSeconds", value = NumberText.FromInt(InterstitialSeconds) }),
            ],
        });
        AdManager manager = ads.AddComponent(new AdManager
        {
            gameIdAndroid = new Property { Name = "gameIdAndroid", value = "knockblock-desktop" },
            gameIdIOS = new Property { Name = "gameIdIOS", value = "knockblock-ios" },
            SuccessEvent = success,
            FailedEvent = failed,
            ReadyEvent = ready,
            service = service,
        });
        AdCard card = AdCard.Build(scene, layers, service, themes);
        card.RewardedId = rewarded.value;

        Button offer = OfferOnPrompt(level, layers, prompts, manager, rewarded);
        var wiring = new AdWiring
        {
            Level = level,
            Manager = manager,
            Service = service,
            Card = card,
            RewardedPlacement = rewarded,
            InterstitialPlacement = interstitial,
            InterstitialInterval = interval,
            Offer = offer,
            SinceBreak = SessionCount("levelsSinceBreak"),
            SuccessEvent = success,
            FailedEvent = failed,
        };
        Bindings.OnRaise(scene, level.LevelFailed, wiring, static w => w.RefreshOffer());
        // A card on screen takes the offer away, so the prompt's key cannot ask for a second one.
        service.Opened += _ => wiring.RefreshOffer();
        OnText(scene, ready, wiring, static (w, _) => w.RefreshOffer());
        OnText(scene, failed, wiring, static (w, _) => w.RefreshOffer());
        OnText(scene, success, wiring, static (w, id) => w.SkipLevelIfRewarded(id));
        BindInterstitial(level, wiring);
        return wiring;
    }

    /// <summary>Shows the offer only when a card can be shown now: ready, and under today's limit.</summary>
    public void RefreshOffer()
    {
        bool available = Service.IsReady(RewardedPlacement.value)
            && Manager.PlacementShownCountToday(RewardedPlacement.value) < Manager.dailyMaxLimit;
        Offer.SceneObject.SetActive(available);
        // Three buttons share the row that two fill on their own.
        float width = available ? 134 : 190;
        foreach (Transform button in Offer.Transform.Parent!.Children)
        {
            RectTransform rect = button.SceneObject.GetRequiredComponent<RectTransform>();
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        }
    }

    private static Button OfferOnPrompt(LevelScene level, InterfaceLayers layers, Prompts prompts, AdManager manager, Property rewarded)
    {
        Scene scene = level.Scene;
        Button offer = Widgets.Button(scene, prompts.FailedButtons, "Watch", "", Prompts.PromptButton, () => manager.ShowAdd(rewarded), face: Palette.Accent);
        offer.Translated("ads.skipLevel");
        offer.SceneObject.SetActive(false);
        // A layer of the prompt's own, live while it shows: its W goes to the offer, not to a move up.
        layers.AddActions("Offer Keys", prompts.Failed).OnKey(Key.W, () =>
        {
            if (offer.SceneObject.ActiveInHierarchy)
            {
                offer.OnPointerClick(Vector2.Zero);
            }
        });
        return offer;
    }

    /// <summary>A rewarded card watched to the end skips the level that had no moves left; on a trip it ends the trip, and the player's level stays.</summary>
    private void SkipLevelIfRewarded(string? placementId)
    {
        if (placementId != RewardedPlacement.value)
        {
            return;
        }
        // At the end of the frame, so everyone who hears of the success hears it about this level.
        Level.Scene.AtEndOfFrame(Level.Session.Skip);
    }

    /// <summary>
    /// Every completed level counts towards the next break; the rule compares the count with the
    /// interval, so an interval of 0 never matches and no card is shown.
    /// </summary>
    private static void BindInterstitial(LevelScene level, AdWiring wiring)
    {
        Scene scene = level.Scene;
        State sinceBreak = wiring.SinceBreak;
        TriggerIf due = scene.CreateObject("Interstitial Rule").AddComponent(new TriggerIf
        {
            limit = wiring.InterstitialInterval,
            rules = [new TriggerRule { state = sinceBreak, rule = Rule.EQUALS, limit = wiring.InterstitialInterval }],
        });
        due.Event.AddListener(sinceBreak, static s => s.SetValue(0));
        due.Event.AddListener(wiring, static w => w.Manager.ShowAdd(w.InterstitialPlacement));
        GameEventListenerNoArg counter = Bindings.OnRaise(scene, level.LevelComplete, sinceBreak, static s => s.IncrementBy(1f));
        counter.Response.AddListener(due, static t => t.RulesOk());
    }

    private static State SessionCount(string name)
    {
        var state = new State { Name = name, defaultValue = "0" };
        state.Load();
        return state;
    }

    private static void OnText<TTarget>(Scene scene, GameEventString channel, TTarget target, Action<TTarget, string?> response) where TTarget : class
    {
        var listener = scene.CreateObject($"{channel.Name} Listener").AddComponent(new GameEventListenerStringArg { Event = channel });
        listener.Response.AddListener(target, response);
    }
}

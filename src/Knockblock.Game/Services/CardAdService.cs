using System.Collections;
using Knockblock.Engine.Core;
using Knockblock.Engine.Tasks;

namespace Knockblock.Game.Services;

/// <summary>
/// The game's own advertising service: its "ads" are full-screen cards of the game's own content,
/// drawn by whoever listens to <see cref="Opened"/> and <see cref="Closed"/>. A placement is ready
/// <see cref="loadSeconds"/> after the service starts and again after each showing; a shown card
/// counts down its seconds of real time (game time stands still meanwhile) and finishes, unless
/// <see cref="Skip"/> ends it first. Everything is reported on the main thread.
/// </summary>
public sealed class CardAdService : Component, IAdvertisingService
{
    public AdPlacement[] placements = [];

    /// <summary>Real seconds a placement takes to become ready.</summary>
    public float loadSeconds = 1.5f;

    private readonly List<IAdvertisingListener> listeners = [];
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    private bool initialized;
    private int showing;

    /// <summary>The placement on screen; none between cards.</summary>
    public AdPlacement? Current { get; private set; }

    /// <summary>Whole seconds until the card on screen counts as watched.</summary>
    public int SecondsLeft { get; private set; }

    /// <summary>Cards opened so far; the view uses it to vary what a card shows.</summary>
    public int CardsShown { get; private set; }

    /// <summary>Raised when a card opens, after the listeners heard of its start.</summary>
    public event Action<AdPlacement>? Opened;

    /// <summary>Raised when a card closes, before the listeners hear how it ended.</summary>
    public event Action? Closed;

    /// <summary>Raised every time <see cref="SecondsLeft"/> goes down.</summary>
    public event Action<int>? Ticked;

    public void AddListener(IAdvertisingListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdvertisingListener listener) => listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Report(l => l.OnAdError("The ad service was started without a game identifier; set the game identifier properties in the scene."));
            return;
        }
        if (initialized)
        {
            return;
        }
        initialized = true;
        foreach (AdPlacement placement in placements)
        {
            StartTask(Load(placement.Id));
        }
    }

    public bool IsReady(string placementId) => ready.Contains(placementId);

    public void Show(string placementId)
    {
        AdPlacement? placement = Array.Find(placements, p => p.Id == placementId);
        string? problem = (initialized, placement, Current) switch
        {
            (false, _, _) => "the ad service has not been started",
            (_, null, _) => $"there is no placement '{placementId}'",
            (_, _, not null) => $"the card of '{Current.Id}' is still showing",
            _ when !ready.Contains(placementId) => $"the placement '{placementId}' is not ready yet",
            _ => null,
        };
        if (problem is not null || placement is null)
        {
            Report(l => l.OnAdError($"Cannot show an ad: {problem}."));
            return;
        }
        ready.Remove(placementId);
        Current = placement;
        SecondsLeft = placement.Length;
        CardsShown++;
        showing++;
        Report(l => l.OnAdStarted(placementId));
        Opened?.Invoke(placement);
        StartTask(CountDown(showing));
    }

    /// <summary>Ends the card on screen before its time: it counts as skipped.</summary>
    public void Skip()
    {
        if (Current is not null)
        {
            Finish(ShowResult.SKIPPED);
        }
    }

    private IEnumerator CountDown(int card)
    {
        while (SecondsLeft > 0)
        {
            yield return Wait.RealSeconds(1);
            // A skipped card leaves its count-down behind; it ends here.
            if (card != showing)
            {
                yield break;
            }
            SecondsLeft--;
            Ticked?.Invoke(SecondsLeft);
        }
        Finish(ShowResult.FINISHED);
    }

    private void Finish(ShowResult result)
    {
        string id = Current!.Id;
        Current = null;
        showing++;
        Closed?.Invoke();
        Report(l => l.OnAdFinished(id, result));
        StartTask(Load(id));
    }

    private IEnumerator Load(string placementId)
    {
        yield return Wait.RealSeconds(loadSeconds);
        ready.Add(placementId);
        Report(l => l.OnAdReady(placementId));
    }

    /// <summary>Tells every listener, over a copy, since a listener may remove itself while it is told.</summary>
    private void Report(Action<IAdvertisingListener> call)
    {
        foreach (IAdvertisingListener listener in listeners.ToArray())
        {
            call(listener);
        }
    }
}

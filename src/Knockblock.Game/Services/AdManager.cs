using System.Globalization;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Platform;
using Knockblock.Game.Events;

namespace Knockblock.Game.Services;

/// <summary>
/// Stands between the scene and the advertising service: shows a placement at most
/// <see cref="dailyMaxLimit"/> times per local calendar day, counts completed views per placement
/// and day in the preference store (nowhere else, so several managers share the counts), stops
/// game time while an ad plays, and reports the outcome on three text channels.
/// </summary>
public sealed class AdManager : Component, IAdvertisingListener
{
    /// <summary>Prefix of the preference key that holds a placement's count: the date, "_" and the completed views on that date.</summary>
    public const string KeyPrefix = "adlimit_";

    private const string DateFormat = "yyyy-MM-dd";

    public int dailyMaxLimit = 20;
    public Property? gameIdAndroid;
    public Property? gameIdIOS;
    public bool testMode;
    public GameEventString? SuccessEvent;
    public GameEventString? FailedEvent;
    public GameEventString? ReadyEvent;

    /// <summary>The time scale saved when an ad starts; none before the first start.</summary>
    public float? timeScale;

    /// <summary>The service that shows the ads.</summary>
    public IAdvertisingService? service;

    /// <summary>Gives the local date that the daily count follows.</summary>
    public TimeProvider clock = TimeProvider.System;

    /// <summary>Which game identifier the service gets.</summary>
    public PlatformId platform = RunningPlatform.Current;

    private IAdvertisingService Service => service ?? throw new InvalidOperationException($"{nameof(AdManager)} on '{SceneObject.Name}' has no advertising service; give it one when building the scene.");

    protected override void Start()
    {
        Service.AddListener(this);
        Property? id = platform == PlatformId.IPhone ? gameIdIOS : gameIdAndroid;
        Service.Initialize(id?.value ?? "", testMode);
    }

    protected override void OnDestroy() => service?.RemoveListener(this);

    /// <summary>Shows the placement named by the property if it is ready and under today's limit; otherwise reports the failure.</summary>
    public void ShowAdd(Property placementId)
    {
        string id = placementId.value;
        // The count is only looked at once the placement is ready.
        if (Service.IsReady(id) && PlacementShownCountToday(id) < dailyMaxLimit)
        {
            Service.Show(id);
            return;
        }
        Log.Info("Failed: " + id);
        FailedEvent?.Invoke(id);
    }

    /// <summary>Completed views of the placement today; a value of another day, or one that does not read, counts as 0.</summary>
    public int PlacementShownCountToday(string placementId)
    {
        string[] pieces = Scene.Preferences.GetString(KeyPrefix + placementId).Split('_');
        if (pieces.Length < 2 || pieces[0] != Today())
        {
            return 0;
        }
        return NumberText.TryToInt(pieces[1], out int count) ? count : 0;
    }

    /// <summary>Counts one more completed view for today, replacing a count of an earlier day.</summary>
    public bool Consume(string placementId)
    {
        int count = PlacementShownCountToday(placementId);
        Scene.Preferences.SetString(KeyPrefix + placementId, Today() + "_" + NumberText.FromInt(count + 1));
        return true;
    }

    public void OnAdReady(string placementId) => ReadyEvent?.Invoke(placementId);

    public void OnAdStarted(string placementId)
    {
        timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void OnAdError(string message)
    {
        Log.Error($"The advertising service reported an error: {message}");
        RestoreTimeScale();
        FailedEvent?.Invoke(null);
    }

    public void OnAdFinished(string placementId, ShowResult result)
    {
        RestoreTimeScale();
        switch (result)
        {
            case ShowResult.FAILED or ShowResult.SKIPPED:
                FailedEvent?.Invoke(placementId);
                break;
            case ShowResult.FINISHED:
                // Stored first: whoever hears of the success sees the view counted.
                Consume(placementId);
                SuccessEvent?.Invoke(placementId);
                break;
        }
    }

    /// <summary>Puts back the time scale saved at the start; a report with no start before it leaves the time scale alone.</summary>
    private void RestoreTimeScale()
    {
        if (timeScale is { } saved)
        {
            Time.TimeScale = saved;
            timeScale = null;
        }
    }

    private string Today() => clock.GetLocalNow().ToString(DateFormat, CultureInfo.InvariantCulture);
}

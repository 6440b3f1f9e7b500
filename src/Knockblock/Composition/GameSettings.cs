using System.Collections.Immutable;
using System.Globalization;
using Knockblock.Game.Events;

namespace Knockblock.Composition;

/// <summary>
/// The player's settings, persisted as states beside the level number. "sounds" and "music" hold
/// "-1" when on, as the audio reads them; the swipe setting holds the index of a threshold;
/// <see cref="ReducedMotion"/> holds "1" when the player asked for less motion, "0" otherwise; the
/// two volume settings hold the index of a level in decibels.
/// </summary>
internal sealed class GameSettings
{
    public const string On = "-1";
    public const string Off = "1";

    /// <summary>Squared drag lengths in pixels that make a swipe: short, normal and long drags.</summary>
    public static readonly ImmutableArray<float> SwipeThresholds = [900f, 2500f, 4900f];

    public static readonly ImmutableArray<string> SwipeNames = ["sensitive", "normal", "firm"];

    public State Sounds { get; } = Setting(Constants.SETTING_MUTE_SOUNDS, On);

    public State Music { get; } = Setting(Constants.SETTING_MUTE_MUSIC, On);

    public State Swipe { get; } = Setting("swipe", "1");

    /// <summary>
    /// "1" when the interface should move less: pops and fades are shorter, banners do not bounce,
    /// the tutorial hand travels a shorter way. Slides of blocks keep their speed. Read it with
    /// <see cref="IsReduced"/>.
    /// </summary>
    public State ReducedMotion { get; } = Setting("reducedMotion", "0");

    /// <summary>"1" when the player asked for large text, "0" for the normal size. Read it with <see cref="TextScale"/>.</summary>
    public State TextSize { get; } = Setting("textSize", "0");

    /// <summary>How much larger than their design the interface's texts are drawn at large text.</summary>
    public const float LargeTextScale = 1.2f;

    /// <summary>Volume steps, quietest first, and their mixer levels in decibels.</summary>
    public static readonly ImmutableArray<string> VolumeNames = ["low", "medium", "high", "full"];

    public static readonly ImmutableArray<int> VolumeDecibels = [-18, -10, -4, 0];

    public State SoundsLevel { get; } = Setting("soundsLevel", "2");

    public State MusicLevel { get; } = Setting("musicLevel", "2");

    /// <summary>"1" while play events may be noted and sent (see the Privacy page), "0" when the player turned them off. Read it with <see cref="IsAnalyticsOn"/>.</summary>
    public State Analytics { get; } = Setting(AnalyticsKey, "1");

    /// <summary>The preference key of <see cref="Analytics"/>, read before any scene is built.</summary>
    public const string AnalyticsKey = "analytics";

    /// <summary>The player's key and button bindings in the action table's stored form; empty for the defaults.</summary>
    public State Controls { get; } = Setting("controls", "");

    public IReadOnlyList<State> All => [Sounds, Music, Swipe, ReducedMotion, TextSize, SoundsLevel, MusicLevel, Analytics, Controls];

    /// <summary>Raised after the player changed a setting.</summary>
    public event Action? Changed;

    public static bool IsOn(string? value) => value == On;

    public static bool IsReduced(string? value) => value == "1";

    /// <summary>Anything but "0" is on, so a damaged value leaves the choice as it was first offered.</summary>
    public static bool IsAnalyticsOn(string? value) => value != "0";

    public void ToggleAnalytics()
    {
        Analytics.SetValue(!IsAnalyticsOn(Analytics.Value));
        Changed?.Invoke();
    }

    /// <summary>The size texts are drawn at for a text size setting; anything but "1" is the normal size.</summary>
    public static float TextScale(string? value) => value == "1" ? LargeTextScale : 1f;

    public static bool IsLargeText(string? value) => value == "1";

    public void ToggleTextSize()
    {
        TextSize.SetValue(!IsLargeText(TextSize.Value));
        Changed?.Invoke();
    }

    public void ToggleReducedMotion()
    {
        ReducedMotion.SetValue(!IsReduced(ReducedMotion.Value));
        Changed?.Invoke();
    }

    public void ToggleSounds() => Toggle(Sounds);

    public void ToggleMusic() => Toggle(Music);

    /// <summary>The swipe setting as an index into <see cref="SwipeThresholds"/>; anything unreadable is the normal one.</summary>
    public static int SwipeIndex(string? value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i < SwipeThresholds.Length ? i : 1;

    /// <summary>A volume setting as an index into <see cref="VolumeDecibels"/>; anything unreadable is "high".</summary>
    public static int VolumeIndex(string? value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i < VolumeDecibels.Length ? i : 2;

    /// <summary>Moves the sounds' volume <paramref name="by"/> steps, stopping at low and full.</summary>
    public void StepSoundsLevel(int by) => Step(SoundsLevel, VolumeIndex(SoundsLevel.Value), VolumeDecibels.Length, by);

    public void StepMusicLevel(int by) => Step(MusicLevel, VolumeIndex(MusicLevel.Value), VolumeDecibels.Length, by);

    /// <summary>Moves the swipe sensitivity <paramref name="by"/> steps, stopping at the ends.</summary>
    public void StepSwipe(int by) => Step(Swipe, SwipeIndex(Swipe.Value), SwipeThresholds.Length, by);

    public void ToggleMute()
    {
        string next = IsOn(Sounds.Value) || IsOn(Music.Value) ? Off : On;
        Sounds.SetValue(next);
        Music.SetValue(next);
        Changed?.Invoke();
    }

    private void Step(State setting, int at, int count, int by)
    {
        int next = Math.Clamp(at + by, 0, count - 1);
        if (next != at)
        {
            setting.SetValue(next);
            Changed?.Invoke();
        }
    }

    private void Toggle(State setting)
    {
        setting.SetValue(IsOn(setting.Value) ? Off : On);
        Changed?.Invoke();
    }

    private static State Setting(string name, string defaultValue)
    {
        var state = new State { Name = name, defaultValue = defaultValue };
        state.Load();
        return state;
    }
}

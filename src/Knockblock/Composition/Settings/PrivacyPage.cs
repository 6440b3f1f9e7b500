using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition.Settings;

/// <summary>
/// The Privacy page of the settings: what the game keeps and sends, and the switch that turns
/// analytics off. Opened from the main card (P); 1 flips the switch, Esc closes the page.
/// </summary>
internal sealed class PrivacyPage
{
    private PrivacyPage(Overlay overlay, Button analytics)
    {
        Overlay = overlay;
        Analytics = analytics;
    }

    public Overlay Overlay { get; }

    public Button Analytics { get; }

    public static PrivacyPage Build(LevelScene level, Canvas canvas, GameSettings settings)
    {
        Engine.Core.Scene scene = level.Scene;
        Overlay overlay = Overlay.Build(scene, canvas, level.Actions, "Privacy", 620);
        Widgets.Label(scene, overlay.Card, "Title", "", 44, new Vector2(420, 64)).Translated("privacy.title");
        Widgets.Label(scene, overlay.Card, "What", "", 24, new Vector2(430, 300), Palette.Text).Translated("privacy.text");
        Button analytics = Widgets.Button(scene, overlay.Card, "Analytics", "", new Vector2(420, 62), settings.ToggleAnalytics);
        Bindings.OnValue(scene, settings.Analytics, analytics, static (b, v) => b.Translated(GameSettings.IsAnalyticsOn(v) ? "privacy.analytics.on" : "privacy.analytics.off"));
        Widgets.Button(scene, overlay.Card, "Close", "", new Vector2(420, 62), overlay.Close).Translated("privacy.close");
        overlay.Layer.OnKey(Key.Digit1, () => analytics.OnPointerClick(Vector2.Zero));
        return new PrivacyPage(overlay, analytics);
    }
}

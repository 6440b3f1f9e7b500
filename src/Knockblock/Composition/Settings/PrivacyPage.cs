using System.Numerics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Game.Actions;
using Knockblock.Game.Scenes;

namespace Knockblock.Composition.Settings;

/// <summary>
/// The Privacy page of the settings: what the game keeps and sends, and the switch that turns
/// analytics off. Opened from the main card (P); 1 flips the switch, Esc closes the page.
/// </summary>
internal sealed class PrivacyPage
{
    /// <summary>Canvas units of the page's text, above its switch.</summary>
    private static readonly Vector2 TextSize = new(Rows.Width, 300);

    private PrivacyPage(Page page, Switch analytics)
    {
        Page = page;
        Analytics = analytics;
    }

    public Page Page { get; }

    public Overlay Overlay => Page.Overlay;

    public Switch Analytics { get; }

    public static PrivacyPage Build(LevelScene level, InterfaceLayers layers, Page parent, GameSettings settings)
    {
        Engine.Core.Scene scene = level.Scene;
        Page page = Page.Build(layers, "Privacy", "privacy.title", 520, parent);
        Widgets.Label(scene, page.Body, "What", "", Widgets.Body - 2, TextSize, Palette.Text).Translated("privacy.text");
        Switch analytics = Rows.Toggle(scene, page.Body, "Analytics", Icons.Statistics, "option.analytics", InputBinding.Of(Key.Digit1), settings.ToggleAnalytics, layers.Accents);
        Bindings.OnValue(scene, settings.Analytics, analytics, static (s, v) => s.On = GameSettings.IsAnalyticsOn(v));
        page.Key(Key.Digit1, analytics.row);
        return new PrivacyPage(page, analytics);
    }
}

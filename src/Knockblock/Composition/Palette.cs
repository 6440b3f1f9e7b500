using Knockblock.Engine.Rendering;

namespace Knockblock.Composition;

/// <summary>The interface colours; the board's colours come from the themes.</summary>
internal static class Palette
{
    public static readonly Color Bar = Color.Black.WithAlpha(0.35f);
    public static readonly Color Text = Color.FromHex("#F4F6F8");
    public static readonly Color Muted = Color.FromHex("#B8C2CC");
    public static readonly Color Button = Color.FromHex("#F4F6F8");
    public static readonly Color ButtonText = Color.FromHex("#1E2A38");
    public static readonly Color Accent = Color.FromHex("#FFB000");
    /// <summary>A red dark enough for light text on it to read.</summary>
    public static readonly Color Danger = Color.FromHex("#C4343A");

    /// <summary>The state tint of a button that would do nothing now: greyer, and opaque, so its caption still reads.</summary>
    public static readonly Color Disabled = new(0.8f, 0.8f, 0.8f);
    public static readonly Color Overlay = Color.FromHex("#0B0F14").WithAlpha(0.82f);
    public static readonly Color Card = Color.FromHex("#24303D");
}

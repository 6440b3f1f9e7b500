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

    /// <summary>A row of a page: a little lighter than its card, with light text.</summary>
    public static readonly Color Row = Color.FromHex("#313E4D");

    /// <summary>A switch that is off, and the key caps beside labels.</summary>
    public static readonly Color Track = Color.FromHex("#55626F");

    /// <summary>The faces a page's controls come in: the ring of the focus meets contrast against each.</summary>
    public static readonly IReadOnlyList<Color> ControlFaces = [Row, Danger];
}

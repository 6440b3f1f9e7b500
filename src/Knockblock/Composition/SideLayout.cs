using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Play;

namespace Knockblock.Composition;

/// <summary>
/// Lays the play screen out for the window's shape. A window wide enough for the board and a
/// column beside it puts the board at the left and the interface in a column at the right: the
/// level's line and the menu at its top, the buttons at its bottom, and between them what would
/// otherwise lie next to the bars (prompts, the banner, notices). A narrower window has the bars
/// across its top and bottom, the board between them. The layout is worked out again only when
/// the canvas changes size, and waits while the bars are away (the editor has its own).
/// </summary>
internal sealed class SideLayout : Component
{
    /// <summary>Canvas units of the column: the bars' widest content with its padding.</summary>
    public const float ColumnWidth = 560;

    /// <summary>Canvas units the board needs at least beside the column; the canvas is 960 units tall.</summary>
    public const float MinimumBoardWidth = 720;

    public Canvas canvas = null!;

    public RectTransform topBar = null!;

    public RectTransform bottomBar = null!;

    public RectTransform column = null!;

    public RefitCameraOnResize? room;

    public TutorialHand? hand;

    private Vector2 laidOutFor;

    /// <summary>Whether the window has the board at the left and the interface's column at the right.</summary>
    public bool IsWide { get; private set; }

    /// <summary>Whether a canvas of <paramref name="size"/> units has room for the column beside the board.</summary>
    public static bool Fits(Vector2 size) => size.X >= ColumnWidth + MinimumBoardWidth;

    protected override void Update()
    {
        if (!topBar.SceneObject.ActiveInHierarchy)
        {
            // The editor keeps the view while it is open; play takes it back after.
            laidOutFor = Vector2.Zero;
            return;
        }
        Vector2 size = canvas.Size;
        if (size == laidOutFor)
        {
            return;
        }
        laidOutFor = size;
        IsWide = Fits(size);
        column.SceneObject.SetActive(IsWide);
        Dock(topBar, top: true);
        Dock(bottomBar, top: false);
        float bars = (topBar.SizeDelta.Y + bottomBar.SizeDelta.Y) / size.Y;
        if (room is not null)
        {
            room.ReservedHeight = IsWide ? 0 : bars;
            room.ReservedWidth = IsWide ? ColumnWidth / size.X : 0;
        }
        if (hand is not null)
        {
            hand.reservedHeight = IsWide ? 0 : bars;
        }
    }

    /// <summary>A bar across the whole top or bottom of a narrow window, or at the top or bottom of the column of a wide one.</summary>
    private void Dock(RectTransform bar, bool top)
    {
        float y = top ? 1 : 0;
        bar.AnchorMin = new Vector2(IsWide ? 1 : 0, y);
        bar.AnchorMax = new Vector2(1, y);
        bar.Pivot = new Vector2(IsWide ? 1 : 0.5f, y);
        bar.SizeDelta = new Vector2(IsWide ? ColumnWidth : 0, bar.SizeDelta.Y);
        bar.AnchoredPosition = Vector2.Zero;
    }
}

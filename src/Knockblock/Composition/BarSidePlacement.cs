using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Composition;

/// <summary>
/// Keeps a box that sits next to a bar (the first level's how-to-play line and the no-moves
/// prompt above the bottom bar, the notice about saving and the level-complete banner under the
/// top bar) off the board in any window. In a window wide enough for the interface's column
/// beside the board, the box goes in that column. Otherwise, where the bar has room beside its
/// centred buttons, the box moves into the bar's left end; where it has not, the box stays next
/// to the bar and the camera fit keeps the board out of its way while it shows. A box is centred
/// on its own middle, so it grows and shrinks from there.
/// </summary>
internal sealed class BarSidePlacement : Component
{
    /// <summary>Canvas units of a box that a line of text on it leaves free: a little at each side, less above and below.</summary>
    public static readonly Vector2 LineInset = new(20, 4);

    private const float Margin = 24;

    /// <summary>Canvas units kept between the box and the board.</summary>
    private const float Gap = 12;

    public Canvas canvas = null!;

    public RectTransform box = null!;

    /// <summary>Canvas units the bar's own buttons and labels take in its middle.</summary>
    public float barContent;

    public float barHeight;

    /// <summary>Whether the bar is the top one (else the bottom one).</summary>
    public bool top;

    /// <summary>Canvas units from the bar's screen edge to the box's near edge when it cannot go beside the bar's content.</summary>
    public float away;

    /// <summary>In the interface's column: canvas units from the column's top (or bottom) end to the box's near edge.</summary>
    public float awayInColumn;

    /// <summary>The camera fit that keeps the board out of the box's way while the box is shown next to the bar; none leaves the board where it is.</summary>
    public RefitCameraOnResize? room;

    /// <summary>The wide window's layout, whose column takes the box when it is there; none keeps the box by its bar.</summary>
    public SideLayout? side;

    private Spot? placed;

    private enum Spot
    {
        Beside,
        NextTo,
        Column,
    }

    /// <summary>Whether the box sits in the bar beside its content (true) or elsewhere.</summary>
    public bool IsBeside => placed == Spot.Beside;

    /// <summary>Whether the box sits in the column beside the board of a wide window.</summary>
    public bool IsInColumn => placed == Spot.Column;

    // Placed as it appears too, so its first frame is not drawn where it does not belong.
    protected override void OnEnable() => Place();

    protected override void OnDisable()
    {
        placed = null;
        Reserve(0);
    }

    protected override void Update() => Place();

    private void Place()
    {
        Spot spot = side is { IsWide: true } ? Spot.Column
            : canvas.Size.X >= barContent + (2 * (box.SizeDelta.X + (2 * Margin))) ? Spot.Beside
            : Spot.NextTo;
        if (spot == placed)
        {
            return;
        }
        placed = spot;
        float edge = top ? 1f : 0f;
        float inward = top ? -1f : 1f;
        Vector2 half = box.SizeDelta / 2;
        box.Pivot = new Vector2(0.5f, 0.5f);
        switch (spot)
        {
            case Spot.Column:
                box.AnchorAt(new Vector2(1f, edge));
                box.AnchoredPosition = new Vector2(-SideLayout.ColumnWidth / 2, inward * (awayInColumn + half.Y));
                Reserve(0);
                break;
            case Spot.Beside:
                box.AnchorAt(new Vector2(0f, edge));
                box.AnchoredPosition = new Vector2(Margin + half.X, inward * barHeight / 2);
                Reserve(0);
                break;
            default:
                box.AnchorAt(new Vector2(0.5f, edge));
                box.AnchoredPosition = new Vector2(0, inward * (away + half.Y));
                Reserve((away + box.SizeDelta.Y + Gap - barHeight) / canvas.Size.Y);
                break;
        }
    }

    /// <summary>Asks the camera fit for a share of the screen's height beside this box's bar.</summary>
    private void Reserve(float share) => room?.Claim(this, top, share);
}

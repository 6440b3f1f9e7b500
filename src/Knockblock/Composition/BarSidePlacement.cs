using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Composition;

/// <summary>
/// Keeps a box that sits next to the board (the first level's how-to-play line above the bottom
/// bar, the notice about saving under the top bar) off the board in a wide window. There the
/// board takes the whole height between the bars, so the box would lie over its first or last
/// row; but the bar has room beside its centred buttons, so the box moves into the bar's left end.
/// Where the bar has no such room, the box stays next to the bar and the camera fit keeps the
/// board out of its way while it shows.
/// </summary>
internal sealed class BarSidePlacement : Component
{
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

    /// <summary>The camera fit that keeps the board out of the box's way while the box is shown next to the bar; none leaves the board where it is.</summary>
    public RefitCameraOnResize? room;

    private bool? beside;

    /// <summary>Whether the box sits in the bar beside its content (true) or next to the bar.</summary>
    public bool IsBeside => beside == true;

    // Placed as it appears too, so its first frame is not drawn where it does not belong.
    protected override void OnEnable() => Place();

    protected override void OnDisable()
    {
        beside = null;
        Reserve(0);
    }

    protected override void Update() => Place();

    private void Place()
    {
        bool fits = canvas.Size.X >= barContent + (2 * (box.SizeDelta.X + (2 * Margin)));
        if (fits == beside)
        {
            return;
        }
        beside = fits;
        float edge = top ? 1f : 0f;
        float inward = top ? -1f : 1f;
        if (fits)
        {
            box.Pin(new Vector2(0f, edge), new Vector2(Margin, inward * (barHeight - box.SizeDelta.Y) / 2));
            Reserve(0);
        }
        else
        {
            box.Pin(new Vector2(0.5f, edge), new Vector2(0, inward * away));
            Reserve((away + box.SizeDelta.Y + Gap - barHeight) / canvas.Size.Y);
        }
    }

    /// <summary>Asks the camera fit for a share of the screen's height beside this box's bar.</summary>
    private void Reserve(float share)
    {
        if (room is null)
        {
            return;
        }
        room.BoxRoom = top ? room.BoxRoom with { X = share } : room.BoxRoom with { Y = share };
    }
}

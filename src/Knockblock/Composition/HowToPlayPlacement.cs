using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Composition;

/// <summary>
/// Keeps the first level's how-to-play line off the board. Above the bottom bar it would lie over
/// the board's bottom row in a wide window, where the board takes the whole height between the
/// bars; there the bar itself has room beside its buttons, so the line moves into the bar's left end.
/// </summary>
internal sealed class HowToPlayPlacement : Component
{
    /// <summary>Canvas units the bottom bar's buttons take: three of 150 and two gaps of 18.</summary>
    private const float ButtonsWidth = (3 * 150) + (2 * 18);

    private const float Margin = 24;

    public Canvas canvas = null!;

    public RectTransform box = null!;

    /// <summary>Canvas units above the bottom edge where the line sits when it cannot go beside the buttons.</summary>
    public float above = 116;

    private bool? beside;

    /// <summary>Whether the line sits in the bar beside its buttons (true) or above the bar.</summary>
    public bool IsBeside => beside == true;

    // Placed as it appears too, so its first frame is not drawn where it does not belong.
    protected override void OnEnable() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        bool fits = canvas.Size.X >= ButtonsWidth + (2 * (box.SizeDelta.X + (2 * Margin)));
        if (fits == beside)
        {
            return;
        }
        beside = fits;
        if (fits)
        {
            box.Pin(new Vector2(0f, 0f), new Vector2(Margin, (Hud.BottomBarHeight - box.SizeDelta.Y) / 2));
        }
        else
        {
            box.Pin(new Vector2(0.5f, 0f), new Vector2(0, above));
        }
    }
}

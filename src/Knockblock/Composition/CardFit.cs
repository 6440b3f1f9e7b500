using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Composition;

/// <summary>
/// Keeps a card within a canvas shorter than the card was made for (a small window): the gaps
/// between its rows and its padding close up first, down to a few units, and only what still does
/// not fit is made smaller as a whole. Worked out again only when the canvas changes height.
/// </summary>
internal sealed class CardFit : Component
{
    /// <summary>Canvas units kept free above and below the card.</summary>
    private const float Margin = 12;

    /// <summary>The closest the rows and the card's edges come.</summary>
    private const float Tightest = 4;

    public Canvas canvas = null!;

    public RectTransform card = null!;

    public VerticalLayoutGroup rows = null!;

    public float height;

    public float spacing;

    public Padding padding;

    private float fittedFor;

    // Each time the card shows: its rows may have been added since it was last fitted.
    protected override void OnEnable()
    {
        fittedFor = 0;
        Fit();
    }

    protected override void Update() => Fit();

    private void Fit()
    {
        float room = canvas.Size.Y - (2 * Margin);
        if (room == fittedFor)
        {
            return;
        }
        fittedFor = room;
        ListView<Transform> children = card.SceneObject.Transform.Children;
        float rowsHeight = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<RectTransform>() is { } row)
            {
                rowsHeight += row.SizeDelta.Y;
            }
        }
        int gaps = Math.Max(0, children.Count - 1);
        float natural = rowsHeight + (gaps * spacing) + padding.Top + padding.Bottom;
        float target = Math.Min(height, room);
        float closable = (gaps * (spacing - Tightest)) + (padding.Top - Tightest) + (padding.Bottom - Tightest);
        float share = natural > target && closable > 0 ? Math.Min(1, (natural - target) / closable) : 0;
        rows.Spacing = spacing - (share * (spacing - Tightest));
        rows.Padding = padding with
        {
            Top = padding.Top - (share * (padding.Top - Tightest)),
            Bottom = padding.Bottom - (share * (padding.Bottom - Tightest)),
        };
        float fitted = Math.Max(target, natural - (share * closable));
        card.SizeDelta = card.SizeDelta with { Y = fitted };
        float scale = Math.Min(1, room / fitted);
        card.Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}

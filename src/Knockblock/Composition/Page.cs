using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;

namespace Knockblock.Composition;

/// <summary>
/// A page of the interface: a card with a title and a back button at its top, its rows below.
/// Esc, Backspace (and the gamepad's back button) and the back button close it, and it closes
/// with the page it was opened from. Its own keys (<see cref="Key"/>) press its rows while it is
/// the page on top.
/// </summary>
internal sealed class Page
{
    /// <summary>The width of a page's list of levels or keys, a little wider than a row of settings.</summary>
    public const float ListWidth = 440;

    private const float HeaderHeight = 56;
    private const float BackSize = 48;
    private const float HeaderSpacing = 12;

    private Page(string name, Overlay overlay, Button back)
    {
        Name = name;
        Overlay = overlay;
        Back = back;
    }

    /// <summary>The page's name in the registry.</summary>
    public string Name { get; }

    public Overlay Overlay { get; }

    /// <summary>The button at the top left that closes the page.</summary>
    public Button Back { get; }

    /// <summary>Where the page's rows go, under its title.</summary>
    public SceneObject Body => Overlay.Card;

    public bool IsOpen => Overlay.IsOpen;

    /// <summary>
    /// Builds a closed page in <paramref name="at"/> (the pages' layer, or the menu's); with a
    /// <paramref name="parent"/>, the page closes when its parent does.
    /// </summary>
    /// <param name="backIcon">The back button's icon: an arrow back, or a cross for the page that returns to the game.</param>
    public static Page Build(InterfaceLayers layers, string name, string titleKey, float height, Page? parent = null, InterfaceLayer at = InterfaceLayer.Pages, string backIcon = Icons.Back)
    {
        Overlay overlay = Overlay.Build(layers, at, name, height);
        Scene scene = overlay.Root.Scene!;
        SceneObject header = Widgets.Box(scene, overlay.Card, "Header", new Vector2(Rows.Width, HeaderHeight)).SceneObject;
        header.AddComponent(new HorizontalLayoutGroup { Spacing = HeaderSpacing, ChildAlignment = Alignment.MiddleCenter });
        Button back = Rows.IconButton(scene, header, "Back", backIcon, BackSize, overlay.Close, Palette.Row);
        Widgets.Label(scene, header, "Title", "", Widgets.Title, new Vector2(Rows.Width - (2 * (BackSize + HeaderSpacing)), HeaderHeight)).Translated(titleKey);
        // As wide as the back button, so the title stays in the middle of the card.
        Widgets.Box(scene, header, "Balance", new Vector2(BackSize, BackSize));
        var page = new Page(name, overlay, back);
        if (parent is not null)
        {
            parent.Overlay.Changed += () =>
            {
                if (!parent.IsOpen)
                {
                    page.Close();
                }
            };
            // Opened from its parent, the page takes the parent's place under the one dimmed
            // cover, and the parent comes back when it closes: one card on screen, one dimming.
            overlay.Changed += () =>
            {
                bool over = overlay.IsOpen && parent.IsOpen;
                overlay.Dim(!over);
                parent.Body.SetActive(!over);
            };
        }
        return page;
    }

    public void Open() => Overlay.Open();

    public void Close() => Overlay.Close();

    /// <summary>A key that presses <paramref name="button"/> as a click would, while this page is the one on top.</summary>
    public Page Key(Key key, Button button)
    {
        Overlay.Layer.OnKey(key, () => button.OnPointerClick(Vector2.Zero));
        return this;
    }

    /// <summary>Makes the card taller by a row and the gap before it, for a row added after the page was built.</summary>
    public void Grow(float rowHeight)
    {
        RectTransform card = Body.GetRequiredComponent<RectTransform>();
        card.SizeDelta += new Vector2(0, rowHeight + Overlay.Spacing);
        Overlay.RoundCorners(card);
    }
}

using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Game.Actions;

namespace Knockblock.Composition;

/// <summary>
/// The menu the Menu button (and Esc) opens over the game: Resume first, then the places to go,
/// one row each with its key. A part of the game with a page of its own adds its row with
/// <see cref="Add"/>; the menu grows to hold it.
/// </summary>
internal sealed class Menu
{
    /// <summary>The card's height with its title and Resume alone.</summary>
    private const float BaseHeight = 56 + Rows.Height + Overlay.Spacing + 52 + 24;

    private Menu(Page page, Button resume)
    {
        Page = page;
        Resume = resume;
    }

    public Page Page { get; }

    public Button Resume { get; }

    public bool IsOpen => Page.IsOpen;

    public static Menu Build(InterfaceLayers layers)
    {
        Page page = Page.Build(layers, "Menu", "menu.title", BaseHeight, at: InterfaceLayer.Menu, backIcon: Icons.Close);
        Button resume = Rows.Entry(page.Body.Scene!, page.Body, "Resume", Icons.Resume, "menu.resume", InputBinding.Of(Key.Escape), page.Close);
        return new Menu(page, resume);
    }

    public void Open() => Page.Open();

    /// <summary>A row that runs <paramref name="onClick"/>, pressed by <paramref name="key"/> too (when it has one) while the menu is on top.</summary>
    public Button Add(string name, string icon, string textKey, Key? key, Action onClick)
    {
        Button row = Rows.Entry(Page.Body.Scene!, Page.Body, name, icon, textKey, key is { } k ? InputBinding.Of(k) : null, onClick);
        if (key is { } pressed)
        {
            Page.Key(pressed, row);
        }
        Page.Grow(Rows.Height);
        return row;
    }
}

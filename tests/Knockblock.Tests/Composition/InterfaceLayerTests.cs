/*
 * Builds the game's scene and checks how its overlays stack: which is drawn on top, which hears a
 * key first, and how pages opened from one another share a place. The tests open pages and cards
 * by direct calls, and use the stepped driver where frames or real key taps are needed. Drawing is
 * checked by raycasting through the event system, input by recording which handler ran. Pages form
 * a chain: opening one from another hides the lower one's body, and closing the lower one closes
 * those above it.
 */
using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Storage;

namespace Knockblock.Tests.Composition;

/// <summary>The layers of the interface: drawn and offered input in their named order, whatever order they were built in.</summary>
public sealed class InterfaceLayerTests
{
    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    [Fact]
    public void The_canvas_holds_the_layers_in_their_named_order()
    {
        GameScene game = GameScene.Build(driver.Clock, application, content);

        string[] order = [.. game.Hud.Canvas.SceneObject.Transform.Children.Select(c => c.SceneObject.Name)];

        // GetNames lists the names by their numeric value, so the enum's values set the order
        // expected of the children. Take lets the canvas hold further children after the layers.
        Assert.Equal(Enum.GetNames<InterfaceLayer>(), order.Take(Enum.GetValues<InterfaceLayer>().Length));
        Assert.Equal(InterfaceLayer.Bars, game.Hud.Layers.LayerOf(game.Hud.Undo.SceneObject));
        Assert.Equal(InterfaceLayer.Menu, game.Hud.Layers.LayerOf(game.Pages.Menu.Page.Overlay.Root));
        Assert.Equal(InterfaceLayer.Cards, game.Hud.Layers.LayerOf(game.Ads.Card.Overlay.Root));
        Assert.Equal(InterfaceLayer.Toast, game.Hud.Layers.LayerOf(game.Toast.SceneObject));
    }

    [Fact]
    public void A_card_built_before_a_page_lies_over_it_and_hears_the_keys_first()
    {
        GameScene game = GameScene.Build(driver.Clock, application, content);
        InterfaceLayers layers = game.Hud.Layers;
        var asked = new List<string>();
        Confirm card = Confirm.Build(layers, "Early Card", "confirm.startYes", "confirm.startNo");
        Page page = Page.Build(layers, "Late Page", "menu.settings", 400);
        // The page listens for the same key that answers yes on the card, so the two compete for
        // it.
        page.Overlay.Layer.OnKey(Key.Y, () => asked.Add("page"));
        driver.Step(game);

        page.Open();
        card.Ask("confirm.question", () => asked.Add("card"));
        driver.Step(game);
        RectTransform face = card.Yes.SceneObject.GetRequiredComponent<RectTransform>();
        Rect box = face.ScreenRect;
        EventSystem events = game.Scene.Roots.Select(r => r.GetComponent<EventSystem>()).OfType<EventSystem>().Single();
        // Aims at the middle of the yes button and takes the first hit, the topmost graphic. The
        // hit may be a child such as the button's text, so it is checked for lying anywhere within
        // the card.
        Graphic top = events.RaycastAll(new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2)))[0];
        Assert.True(IsWithin(top.SceneObject, card.Overlay.Root), $"{top.SceneObject.Name} is drawn over the card");

        driver.Tap(game, Key.Y);
        driver.Tap(game, Key.Y);
        // The first tap answers the card, which then lets go of the key, and the second reaches
        // the page. Were the first heard by both, the list would hold three entries.
        Assert.Equal(["card", "page"], asked);

        // Esc closes the page on top first, the menu after it.
        page.Close();
        game.Pages.Menu.Open();
        game.Pages.Settings.Open();
        driver.Tap(game, Key.Escape);
        Assert.False(game.Pages.Settings.IsOpen);
        Assert.True(game.Pages.Menu.IsOpen);
    }

    [Fact]
    public void A_page_opened_from_another_takes_its_place_under_one_dimming_and_gives_it_back()
    {
        GameScene game = GameScene.Build(driver.Clock, application, content);
        driver.Step(game);
        Page menu = game.Pages.Menu.Page;
        Page settings = game.Pages.Settings;
        menu.Open();
        settings.Open();

        Assert.False(menu.Body.ActiveSelf);
        // The upper page's backdrop is fully transparent while the menu's stays dim; two dimmed
        // backdrops would darken the board twice. No frame is stepped in between, so the change
        // must be immediate.
        Assert.Equal(0f, settings.Overlay.Root.GetRequiredComponent<InterfaceImage>().Color.A);
        Assert.True(menu.Overlay.Root.GetRequiredComponent<InterfaceImage>().Color.A > 0.5f);

        settings.Close();
        Assert.True(menu.Body.ActiveSelf);

        // Opened over the game itself, the Levels page dims the board on its own.
        menu.Close();
        game.Pages.Levels.Open();
        Assert.True(game.Pages.Levels.Overlay.Root.GetRequiredComponent<InterfaceImage>().Color.A > 0.5f);
    }

    [Fact]
    public void A_page_closes_with_the_page_it_was_opened_from()
    {
        GameScene game = GameScene.Build(driver.Clock, application, content);
        driver.Step(game);
        game.Pages.Menu.Open();
        game.Pages.Settings.Open();
        game.Pages.Sound.Page.Open();

        // Closes the bottom of a chain of three, so Settings and Sound have to go without being
        // closed themselves.
        game.Pages.Menu.Page.Close();

        Assert.All(game.Pages.All.Values, p => Assert.False(p.IsOpen, $"{p.Name} stayed open"));
    }

    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        // Starts at the object itself, so the root counts as within itself, and ends with false
        // once a transform has no parent.
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == root)
            {
                return true;
            }
        }
        return false;
    }
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Actions;
using Knockblock.Game.Presentation;

namespace Knockblock.Composition;

/// <summary>
/// A dimmed layer over the whole screen holding a card of stacked items. The layer catches every
/// pointer, so nothing underneath reacts while it is shown; it fades in when opened. Its action
/// layer is modal: while it is shown the board sees no action. Esc (settings) and Back close it;
/// the moves walk its buttons and Confirm presses the chosen one, so a gamepad alone can use it.
/// </summary>
internal sealed class Overlay
{
    private Overlay(SceneObject root, SceneObject card, Animate fade, ActionLayer layer, Accents accents)
    {
        Root = root;
        Card = card;
        this.fade = fade;
        Layer = layer;
        this.accents = accents;
    }

    /// <summary>The gap between the card's rows.</summary>
    public const float Spacing = 12;

    public const float CardWidth = 480;

    /// <summary>The room between the card's sides and top and what it holds.</summary>
    public const float CardPadding = 24;

    /// <summary>The radius of a card's corners, in canvas units.</summary>
    private const float CornerRadius = 28;

    private readonly Animate fade;
    private readonly Accents accents;
    private Button? focused;

    public SceneObject Root { get; }

    public SceneObject Card { get; }

    /// <summary>The overlay's actions and keys; add a key of its own with <see cref="ActionLayer.OnKey"/>.</summary>
    public ActionLayer Layer { get; }

    public bool IsOpen => Root.ActiveSelf;

    /// <summary>Whether the moves have chosen one of its buttons.</summary>
    public bool HasFocus => focused is not null;

    /// <summary>Raised after the overlay opened or closed.</summary>
    public event Action? Changed;

    /// <summary>Builds a closed overlay in the interface layer <paramref name="at"/>, over what that layer holds so far.</summary>
    /// <param name="closable">Whether Esc and Back close it; a card that must run its course says no.</param>
    public static Overlay Build(InterfaceLayers layers, InterfaceLayer at, string name, float cardHeight, bool closable = true)
    {
        Scene scene = layers.Canvas.Scene!;
        RectTransform layer = Widgets.Cover(scene, layers.Holder(at), name, Palette.Overlay);
        layer.SceneObject.AddComponent(new CanvasGroup());
        Animate fade = layer.SceneObject.AddComponent(new Animate { property = AnimateProperty.ALPHA, value = new Vector2(1, 0), timeInMs = 160f });
        RectTransform card = Widgets.Box(scene, layer.SceneObject, "Card", new Vector2(CardWidth, cardHeight), Palette.Card);
        RoundCorners(card);
        VerticalLayoutGroup rows = card.SceneObject.AddComponent(new VerticalLayoutGroup
        {
            Padding = new Padding(CardPadding, CardPadding, CardPadding, 28),
            Spacing = Spacing,
            ChildAlignment = Alignment.UpperCenter,
        });
        // A small window's canvas may be shorter than the card.
        card.SceneObject.AddComponent(new CardFit { canvas = layers.Canvas, card = card, rows = rows, height = cardHeight, spacing = rows.Spacing, padding = rows.Padding });
        layer.SceneObject.SetActive(false);
        var overlay = new Overlay(layer.SceneObject, card.SceneObject, fade, layers.AddActions(name, layer.SceneObject, modal: true), layers.Accents);
        if (closable)
        {
            overlay.Layer.On(PlayerAction.Settings, overlay.Close).On(PlayerAction.Back, overlay.Close);
        }
        overlay.Layer
            .On(PlayerAction.MoveUp, () => overlay.Walk(-1))
            .On(PlayerAction.MoveLeft, () => overlay.Sideways(-1))
            .On(PlayerAction.MoveDown, () => overlay.Walk(1))
            .On(PlayerAction.MoveRight, () => overlay.Sideways(1))
            .On(PlayerAction.Confirm, overlay.PressFocused);
        return overlay;
    }

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        Root.SetActive(true);
        fade.SetOriginalValue(Vector2.Zero);
        fade.Play("");
        Changed?.Invoke();
    }

    /// <summary>Opens at full opacity: while game time stands still a fade would stay at its start, unseen.</summary>
    public void OpenAtOnce()
    {
        Open();
        fade.StopAll();
        Root.GetRequiredComponent<CanvasGroup>().Alpha = 1f;
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        Focus(null);
        Root.SetActive(false);
        Changed?.Invoke();
    }

    /// <summary>Gives a card corners of one radius whatever its height, small enough to clear its last row.</summary>
    public static void RoundCorners(RectTransform card) =>
        card.SceneObject.GetRequiredComponent<InterfaceImage>().Roundness = CornerRadius / (Math.Min(card.SizeDelta.X, card.SizeDelta.Y) / 2);

    /// <summary>Whether the layer dims what lies under it; without, it still takes every pointer.</summary>
    public void Dim(bool dim) => Root.GetRequiredComponent<InterfaceImage>().Color = dim ? Palette.Overlay : Engine.Rendering.Color.Clear;

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Moves the focus to the next (or previous) button that can be pressed, round the card; the first step chooses the first one.</summary>
    public void Walk(int step)
    {
        List<Button> buttons = Card.GetComponentsInChildren<Button>().FindAll(b => b.IsInteractable && b.GetComponent<WalkPast>() is null);
        if (buttons.Count == 0)
        {
            return;
        }
        int at = focused is null ? -1 : buttons.IndexOf(focused);
        int next = at < 0 ? (step > 0 ? 0 : buttons.Count - 1) : (at + step + buttons.Count) % buttons.Count;
        Focus(buttons[next]);
    }

    /// <summary>The focused control.</summary>
    public Button? Focused => focused;

    /// <summary>Puts the ring on a button of the card, as the moves would: a card that makes its buttons anew keeps the ring where it was.</summary>
    public void Choose(Button button) => Focus(button);

    /// <summary>A sideways move steps the chosen stepper; elsewhere it walks the card as up and down do.</summary>
    private void Sideways(int step)
    {
        if (focused?.GetComponent<Stepper>() is { } stepper)
        {
            stepper.Step(step);
        }
        else
        {
            Walk(step);
        }
    }

    /// <summary>Confirm presses the chosen button; before anything is chosen it chooses the first.</summary>
    private void PressFocused()
    {
        if (focused is { IsAlive: true } button && button.SceneObject.ActiveInHierarchy)
        {
            button.OnPointerClick(Vector2.Zero);
        }
        else
        {
            Walk(1);
        }
    }

    private void Focus(Button? button)
    {
        if (focused is not null)
        {
            focused.Focused = false;
            Ring(focused, Engine.Rendering.Color.Clear);
        }
        focused = button;
        if (button is not null)
        {
            button.Focused = true;
            Ring(button, accents.Current.Focus);
        }
    }

    /// <summary>The focus ring round a control, in the theme's focus accent, which meets contrast against the card and every control face.</summary>
    private static void Ring(Button button, Engine.Rendering.Color color)
    {
        if (button.GetComponent<InterfaceImage>() is { } image)
        {
            image.Outline = color;
        }
    }
}

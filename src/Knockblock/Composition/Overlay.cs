using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Game.Presentation;

namespace Knockblock.Composition;

/// <summary>
/// A dimmed layer over the whole screen holding a card of stacked items. The layer catches every
/// pointer, so nothing underneath reacts while it is shown; it fades in when opened.
/// </summary>
internal sealed class Overlay
{
    private Overlay(SceneObject root, SceneObject card, Animate fade)
    {
        Root = root;
        Card = card;
        this.fade = fade;
    }

    private readonly Animate fade;

    public SceneObject Root { get; }

    public SceneObject Card { get; }

    public bool IsOpen => Root.ActiveSelf;

    /// <summary>Raised after the overlay opened or closed.</summary>
    public event Action? Changed;

    public static Overlay Build(Scene scene, Canvas canvas, string name, float cardHeight)
    {
        RectTransform layer = Widgets.Cover(scene, canvas.SceneObject, name, Palette.Overlay);
        layer.SceneObject.AddComponent(new CanvasGroup());
        Animate fade = layer.SceneObject.AddComponent(new Animate { property = AnimateProperty.ALPHA, value = new Vector2(1, 0), timeInMs = 160f });
        RectTransform card = Widgets.Box(scene, layer.SceneObject, "Card", new Vector2(480, cardHeight), Palette.Card);
        card.SceneObject.AddComponent(new VerticalLayoutGroup
        {
            Padding = new Padding(24, 24, 28, 28),
            Spacing = 14,
            ChildAlignment = Alignment.UpperCenter,
        });
        layer.SceneObject.SetActive(false);
        return new Overlay(layer.SceneObject, card.SceneObject, fade);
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
        Root.SetActive(false);
        Changed?.Invoke();
    }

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
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Interface;

/// <summary>
/// A clickable interface element. It tints its target graphic by state (highlighted under the
/// mouse, pressed while held) and raises <see cref="Clicked"/> when a press is released over it.
/// A button that is not interactable, or lies in a non-interactable canvas group, shows its
/// disabled tint and ignores the pointer.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    private bool hovered;
    private bool pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>Chosen by keys or a gamepad walking the interface; shown as highlighted, as under the mouse.</summary>
    public bool Focused { get; set; }

    /// <summary>The graphic the state tints; the object's first graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor { get; set; } = new(0.75f, 0.75f, 0.75f, 0.5f);

    /// <summary>Raised once per click, after the state has been updated.</summary>
    public event Action? Clicked;

    public bool IsInteractable => Interactable && (TargetGraphic?.GroupsInteractable ?? true);

    public ButtonState State =>
        !IsInteractable ? ButtonState.Disabled
        : pressed ? ButtonState.Pressed
        : hovered || Focused ? ButtonState.Highlighted
        : ButtonState.Normal;

    public Color StateColor => State switch
    {
        ButtonState.Highlighted => HighlightedColor,
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>Clicks the button from code, as a released press would.</summary>
    public void OnPointerClick(Vector2 screenPosition)
    {
        if (IsInteractable)
        {
            Clicked?.Invoke();
        }
    }

    internal void SetHovered(bool value)
    {
        hovered = value;
        ApplyTint();
    }

    internal void SetPressed(bool value)
    {
        pressed = value;
        ApplyTint();
    }

    protected internal override void Awake() => TargetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        hovered = false;
        pressed = false;
        ApplyTint();
    }

    protected internal override void Update() => ApplyTint();

    private void ApplyTint()
    {
        if (TargetGraphic is { } g)
        {
            g.Tint = StateColor;
        }
    }
}

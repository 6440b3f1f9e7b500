using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Rendering;

namespace Knockblock.Composition.Editor;

/// <summary>
/// The editor's buttons: tiles of a toolbar, their icon above their label and the key that presses
/// them in a small cap at their top right corner, and a wide button with its label and the cap at
/// its right end. The label is the button's own caption, so the row's one caption size and the
/// theme's accent reach it; no key is ever written into a label.
/// </summary>
internal static class EditorButtons
{
    public const float TileHeight = 68;

    private const float IconSize = 28;
    private const float LabelHeight = 28;
    private const float Inset = 5;
    private const float CaptionSize = 22;
    private const float Gap = 8;
    private const float WidePadding = 12;

    /// <summary>A step's width: its icon and a cap of one character, with room round them.</summary>
    public const float StepWidth = IconSize + 30 + (4 * Inset);

    /// <summary>A cap for a button: built by the caller, which knows whether its key is fixed or bound in the controls.</summary>
    public delegate RectTransform CapMaker(SceneObject button);

    /// <summary>A tile of <paramref name="width"/>: the icon at the top, the label along the foot, the cap in the corner.</summary>
    public static Button Tile(Scene scene, SceneObject row, string name, string icon, string textKey, CapMaker cap, float width, Action onClick, Color? face = null)
    {
        Button button = Widgets.Button(scene, row, name, "", new Vector2(width, TileHeight), onClick, face);
        InterfaceText caption = Widgets.Caption(button);
        caption.FontSize = CaptionSize;
        RectTransform label = caption.RectTransform!;
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = new Vector2(1, 0);
        label.Pivot = new Vector2(0.5f, 0);
        label.SizeDelta = new Vector2(-2 * Inset, LabelHeight);
        label.AnchoredPosition = new Vector2(0, Inset - 1);
        InterfaceText glyph = Rows.Glyph(scene, button.SceneObject, "Icon", icon, IconSize, caption.Color);
        glyph.Transform.Parent!.SceneObject.GetRequiredComponent<RectTransform>().Pin(new Vector2(0.5f, 1), new Vector2(0, -Inset - 2));
        cap(button.SceneObject).Pin(Vector2.One, new Vector2(-Inset, -Inset));
        button.Translated(textKey);
        return button;
    }

    /// <summary>
    /// A wide button of <paramref name="size"/> laid out as a row of a page: its icon, its label
    /// from the left, and its cap at the end; the label keeps room for a cap of <paramref name="capRoom"/>.
    /// </summary>
    public static Button Wide(Scene scene, SceneObject row, string name, string icon, string textKey, CapMaker cap, Vector2 size, float capRoom, Action onClick, Color? face = null)
    {
        Button button = Widgets.Button(scene, row, name, "", size, onClick, face);
        // The button's own caption stays empty: its label is a part of its own, after the icon.
        Widgets.Caption(button).SceneObject.SetActive(false);
        button.SceneObject.AddComponent(new HorizontalLayoutGroup { Padding = new Padding(WidePadding, WidePadding, 0, 0), Spacing = Gap, ChildAlignment = Alignment.MiddleLeft });
        Rows.Glyph(scene, button.SceneObject, "Icon", icon, IconSize, Palette.ButtonText);
        var label = new Vector2(size.X - (2 * WidePadding) - IconSize - (2 * Gap) - capRoom, size.Y);
        Widgets.Label(scene, button.SceneObject, "Label", "", CaptionSize, label, Palette.ButtonText, Alignment.MiddleLeft).Translated(textKey);
        cap(button.SceneObject);
        return button;
    }

    /// <summary>A narrow button of an icon with its cap beside it: the steps either side of a value (the minus and plus of a size).</summary>
    public static Button Step(Scene scene, SceneObject row, string name, string icon, CapMaker cap, Action onClick)
    {
        Button button = Widgets.Button(scene, row, name, "", new Vector2(StepWidth, TileHeight), onClick);
        // No caption: the icon says it all, as a stepper's minus and plus do.
        Widgets.Caption(button).SceneObject.SetActive(false);
        button.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = Inset, ChildAlignment = Alignment.MiddleCenter });
        Rows.Glyph(scene, button.SceneObject, "Icon", icon, IconSize, Palette.ButtonText);
        cap(button.SceneObject);
        return button;
    }

    /// <summary>The icon of a tile, to show another (the tool's).</summary>
    public static InterfaceText Icon(Button tile) => Rows.Part(tile, "Icon");
}

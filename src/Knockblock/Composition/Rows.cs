using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Composition.Settings;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Actions;

namespace Knockblock.Composition;

/// <summary>
/// The rows of a page, each one button the width of the card: an icon, a label, the key that
/// presses it in a small key cap beside the label (never inside it), and at the end what the row
/// does: a chevron for a row that opens a page, a switch, or a stepper's value between its minus
/// and plus.
/// </summary>
internal static class Rows
{
    /// <summary>The width of a row: the card's inside, between its padding.</summary>
    public const float Width = Overlay.CardWidth - (2 * Overlay.CardPadding);

    public const float Height = 58;

    private const float Side = 14;
    private const float Gap = 12;
    private const float IconSize = 30;
    private const float CapHeight = 30;
    private const float SwitchWidth = 56;
    private const float SwitchHeight = 32;
    private const float StepButton = 40;
    private const float StepValue = 200;

    /// <summary>The height of a stepper's row, with its label above its steps.</summary>
    public const float StepperHeight = Height + StepButton;

    /// <summary>A row that opens something: a page, the editor, the game again.</summary>
    public static Button Entry(Scene scene, SceneObject parent, string name, string icon, string textKey, InputBinding? key, Action onClick)
    {
        Button row = Row(scene, parent, name, onClick);
        Parts(scene, row, icon, textKey, key, 28 + Gap);
        Glyph(scene, row.SceneObject, "Chevron", Icons.Next, 28, Palette.Muted);
        return row;
    }

    /// <summary>A row that acts at once, on this page: no chevron, since it opens nothing.</summary>
    public static Button Action(Scene scene, SceneObject parent, string name, string icon, string textKey, InputBinding? key, Action onClick)
    {
        Button row = Row(scene, parent, name, onClick);
        Parts(scene, row, icon, textKey, key, 0);
        return row;
    }

    /// <summary>A row that stands out as the one that undoes something or cannot be taken back.</summary>
    public static Button Danger(Scene scene, SceneObject parent, string name, string icon, string textKey, InputBinding? key, Action onClick)
    {
        Button row = Row(scene, parent, name, onClick, Palette.Danger);
        Parts(scene, row, icon, textKey, key, 0);
        return row;
    }

    /// <summary>A row with a switch at its end; a click flips it (through <paramref name="onClick"/>), and <see cref="Switch.On"/> shows the value.</summary>
    public static Switch Toggle(Scene scene, SceneObject parent, string name, string icon, string textKey, InputBinding? key, Action onClick, Accents accents)
    {
        Button row = Row(scene, parent, name, onClick);
        Parts(scene, row, icon, textKey, key, SwitchWidth + Gap);
        RectTransform track = Widgets.Box(scene, row.SceneObject, "Switch", new Vector2(SwitchWidth, SwitchHeight), Palette.Track);
        InterfaceImage trackImage = track.SceneObject.GetRequiredComponent<InterfaceImage>();
        trackImage.Roundness = 1;
        RectTransform knob = Widgets.Box(scene, track.SceneObject, "Knob", new Vector2(SwitchHeight - 8, SwitchHeight - 8), Palette.Text);
        knob.SceneObject.GetRequiredComponent<InterfaceImage>().Shape = SpriteShape.Circle;
        return row.SceneObject.AddComponent(new Switch { row = row, track = trackImage, knob = knob, accents = accents });
    }

    /// <summary>
    /// A row of two lines, its label above and its value between a minus and a plus below; a click
    /// on the row, or the right move while it is chosen, steps up, the left move down.
    /// </summary>
    public static Stepper Stepper(Scene scene, SceneObject parent, string name, string icon, string textKey, Action<int> step)
    {
        Button row = Widgets.Button(scene, parent, name, "", new Vector2(Width, StepperHeight), () => step(1), Palette.Row, Palette.Text);
        row.SceneObject.GetRequiredComponent<InterfaceImage>().Roundness = 0.2f;
        row.SceneObject.Transform.GetChild(0).SceneObject.SetActive(false);
        row.SceneObject.AddComponent(new VerticalLayoutGroup { Padding = new Padding(Side, Side, 6, 8), Spacing = 0, ChildAlignment = Alignment.UpperLeft });
        SceneObject top = Widgets.Box(scene, row.SceneObject, "Top", new Vector2(Width - (2 * Side), Height - 16)).SceneObject;
        top.AddComponent(new HorizontalLayoutGroup { Spacing = Gap, ChildAlignment = Alignment.MiddleLeft });
        Glyph(scene, top, "Icon", icon, IconSize, Palette.Muted);
        Widgets.Label(scene, top, "Label", "", Widgets.Body, new Vector2(Width - (2 * Side) - IconSize - Gap, Height - 16), alignment: Alignment.MiddleLeft).Translated(textKey);
        SceneObject controls = Widgets.Box(scene, row.SceneObject, "Steps", new Vector2(Width - (2 * Side), StepButton)).SceneObject;
        controls.AddComponent(new HorizontalLayoutGroup { Spacing = Gap, ChildAlignment = Alignment.MiddleRight });
        Button minus = IconButton(scene, controls, "Minus", Icons.Minus, StepButton, () => step(-1));
        InterfaceText value = Widgets.Label(scene, controls, "Value", "", Widgets.Body, new Vector2(StepValue, StepButton));
        Button plus = IconButton(scene, controls, "Plus", Icons.Plus, StepButton, () => step(1));
        return row.SceneObject.AddComponent(new Stepper { row = row, minus = minus, plus = plus, value = value, step = step });
    }

    /// <summary>A square button showing an icon; unless <paramref name="walked"/>, the keys pass it by when they walk the card (a part of a row the row's own keys work).</summary>
    public static Button IconButton(Scene scene, SceneObject parent, string name, string icon, float size, Action onClick, Color? face = null, bool walked = false)
    {
        RectTransform rect = Widgets.Box(scene, parent, name, new Vector2(size, size), face ?? Palette.Track);
        Button button = Widgets.Pressable(rect.SceneObject, onClick);
        Glyph(scene, rect.SceneObject, "Icon", icon, size * 0.62f, Palette.Text);
        if (!walked)
        {
            rect.SceneObject.AddComponent(new WalkPast());
        }
        return button;
    }

    /// <summary>A key's name in a small cap, in the player's language ("Esc", "Strg+C").</summary>
    public static RectTransform KeyCap(Scene scene, SceneObject parent, InputBinding key) => Cap(scene, parent, () => key, out _);

    /// <summary>A cap naming the first key bound to <paramref name="action"/>, named afresh when the keys are bound again; none shows while no key is bound.</summary>
    public static RectTransform KeyCap(Scene scene, SceneObject parent, ActionMap map, PlayerAction action)
    {
        RectTransform cap = Cap(scene, parent, () => map.BindingsOf(action).FirstOrDefault(static b => !b.IsGamepad), out Action rename);
        map.Changed += rename;
        return cap;
    }

    private static RectTransform Cap(Scene scene, SceneObject parent, Func<InputBinding> key, out Action rename)
    {
        RectTransform cap = Widgets.Box(scene, parent, "Key " + key().Title, new Vector2(CapHeight, CapHeight), Palette.Track);
        cap.SceneObject.GetRequiredComponent<InterfaceImage>().Roundness = 0.4f;
        // A label of the language's font (a Chinese "Enter" is 回车), named afresh when the language changes.
        InterfaceText label = Widgets.Label(scene, cap.SceneObject, "Name", "", Widgets.Small, Vector2.Zero);
        label.RectTransform!.Stretch();
        rename = () =>
        {
            InputBinding shown = key();
            label.Text = shown.Key == Key.None ? "" : Name(scene, shown);
            cap.SizeDelta = new Vector2(CapWidth(label.Text), CapHeight);
            cap.SceneObject.SetActive(label.Text.Length > 0);
        };
        rename();
        scene.Application.Localization.LanguageChanged += rename;
        return cap;
    }

    /// <summary>The key's name as the cap shows it; the language of the moment names the keys that have names (Esc, Enter, Ctrl).</summary>
    public static string Name(Scene scene, InputBinding key) => KeyNames.Of(key, scene.Application.Localization);

    /// <summary>An icon drawn in the icon font, filling a square of <paramref name="size"/>.</summary>
    public static InterfaceText Glyph(Scene scene, SceneObject parent, string name, string icon, float size, Color color)
    {
        RectTransform box = Widgets.Box(scene, parent, name, new Vector2(size, size));
        // The text's own box reaches past the square, so the room a text keeps round its letters
        // does not shrink the icon.
        RectTransform text = Widgets.Box(scene, box.SceneObject, "Glyph", new Vector2(size, size));
        text.Stretch();
        text.SizeDelta = new Vector2(size, size);
        return text.SceneObject.AddComponent(new InterfaceText { Text = icon, FontSize = size * Icons.Scale, Color = color, Font = Icons.Font, Material = GameFonts.LatinMaterial });
    }

    /// <summary>A text of a row by its part's name: "Label", "Icon", "Chevron".</summary>
    public static InterfaceText Part(Button row, string name) =>
        row.SceneObject.Transform.Children.Select(c => c.SceneObject).First(o => o.Name == name).GetComponentInChildren<InterfaceText>(includeInactive: true)!;

    /// <summary>A cap wide enough for its name: a Chinese or Japanese character takes a square of the cap's type, a Latin letter about half.</summary>
    public static float CapWidth(string keyName) => Math.Max(CapHeight, 16 + keyName.Sum(static c => c >= '\u2E80' ? Widgets.Small + 2 : 11f));

    private static Button Row(Scene scene, SceneObject parent, string name, Action onClick, Color? face = null)
    {
        Button row = Widgets.Button(scene, parent, name, "", new Vector2(Width, Height), onClick, face ?? Palette.Row, Palette.Text);
        row.SceneObject.GetRequiredComponent<InterfaceImage>().Roundness = 0.3f;
        // The row's own caption stays empty: its label is a part of its own, beside the icon.
        row.SceneObject.Transform.GetChild(0).SceneObject.SetActive(false);
        row.SceneObject.AddComponent(new HorizontalLayoutGroup { Padding = new Padding(Side, Side, 0, 0), Spacing = Gap, ChildAlignment = Alignment.MiddleLeft });
        return row;
    }

    /// <summary>The icon, the label and the key cap; <paramref name="end"/> is the room the row's end takes, with its gap.</summary>
    private static void Parts(Scene scene, Button row, string icon, string textKey, InputBinding? key, float end)
    {
        Glyph(scene, row.SceneObject, "Icon", icon, IconSize, Palette.Muted);
        float cap = key is { } k ? CapWidth(Name(scene, k)) + Gap : 0;
        float label = Width - (2 * Side) - IconSize - Gap - cap - end;
        var size = new Vector2(label, Height - 8);
        if (textKey.Length > 0)
        {
            Widgets.Label(scene, row.SceneObject, "Label", "", Widgets.Body, size, alignment: Alignment.MiddleLeft).Translated(textKey);
        }
        else
        {
            // A text no table gives (a language's own name) keeps the font it is given.
            Widgets.Box(scene, row.SceneObject, "Label", size).SceneObject.AddComponent(new InterfaceText { FontSize = Widgets.Body, Color = Palette.Text, Alignment = Alignment.MiddleLeft, Font = GameFonts.Latin, Material = GameFonts.LatinMaterial });
        }
        if (key is { } shown)
        {
            KeyCap(scene, row.SceneObject, shown);
        }
    }
}

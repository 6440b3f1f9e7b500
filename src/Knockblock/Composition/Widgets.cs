using System.Numerics;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Composition;

/// <summary>The interface's building pieces: boxes, labels and buttons that pop when pressed.</summary>
internal static class Widgets
{
    /// <summary>The type scale of the interface, in canvas units: a page's title, its rows and texts, and small print (key caps, notes).</summary>
    public const float Title = 36;

    public const float Body = 24;

    public const float Small = 20;

    /// <summary>How far a pressed button shrinks before springing back.</summary>
    private static readonly Vector2 PressedScale = new(0.88f, 0.88f);

    private static readonly AnimationCurve Pulse = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    public static RectTransform Box(Scene scene, SceneObject parent, string name, Vector2 size, Color? color = null)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        RectTransform rect = obj.AddComponent(new RectTransform { SizeDelta = size });
        if (color is { } c)
        {
            obj.AddComponent(new InterfaceImage { Color = c, Shape = SpriteShape.RoundedSquare, Roundness = 0.25f });
        }
        return rect;
    }

    /// <summary>A box over the whole of its parent.</summary>
    public static RectTransform Cover(Scene scene, SceneObject parent, string name, Color? color = null)
    {
        RectTransform rect = Box(scene, parent, name, Vector2.Zero);
        rect.Stretch();
        if (color is { } c)
        {
            rect.SceneObject.AddComponent(new InterfaceImage { Color = c });
        }
        return rect;
    }

    public static InterfaceText Label(Scene scene, SceneObject parent, string name, string text, float fontSize, Vector2 size, Color? color = null, Alignment alignment = Alignment.MiddleCenter)
    {
        RectTransform rect = Box(scene, parent, name, size);
        InterfaceText label = rect.SceneObject.AddComponent(new InterfaceText { Text = text, FontSize = fontSize, Color = color ?? Palette.Text, Alignment = alignment, Font = GameFonts.Latin, Material = GameFonts.LatinMaterial });
        // Present from the start, so the language's font reaches the label even before it is given a key.
        rect.SceneObject.AddComponent(new LocalizedText());
        InLanguageFont(scene, label);
        return label;
    }

    /// <summary>A rounded button with a caption; a click pops it and then runs <paramref name="onClick"/>.</summary>
    public static Button Button(Scene scene, SceneObject parent, string name, string caption, Vector2 size, Action? onClick, Color? face = null, Color? text = null)
    {
        RectTransform rect = Box(scene, parent, name, size, face ?? Palette.Button);
        SceneObject obj = rect.SceneObject;
        Button button = Pressable(obj, onClick);
        if (face == Palette.Accent)
        {
            obj.AddComponent(new AccentFace());
        }
        RectTransform captionRect = Box(scene, obj, "Caption", Vector2.Zero);
        captionRect.Stretch();
        captionRect.SceneObject.AddComponent(new InterfaceText { Text = caption, FontSize = size.Y * 0.42f, Color = text ?? Palette.ButtonText, Font = GameFonts.Latin, Material = GameFonts.LatinMaterial });
        captionRect.SceneObject.AddComponent(new LocalizedText());
        InterfaceText captionText = Caption(button);
        // Buttons side by side share one caption size: a long caption makes the row smaller, not itself alone.
        if (parent.GetComponent<HorizontalLayoutGroup>() is not null)
        {
            captionText.Row = (parent.GetComponent<ButtonRow>() ?? parent.AddComponent<ButtonRow>()).Row;
        }
        InLanguageFont(scene, captionText);
        return button;
    }

    /// <summary>Makes a box a button that pops when pressed and then runs <paramref name="onClick"/>; without one, what it does is bound later.</summary>
    public static Button Pressable(SceneObject obj, Action? onClick)
    {
        Animate pop = obj.AddComponent(new Animate { property = AnimateProperty.SCALE, value = PressedScale, timeInMs = 140f, curve = Pulse, id = "press" });
        Button button = obj.AddComponent(new Button { DisabledColor = Palette.Disabled });
        button.Clicked += () => pop.Play("press");
        button.Clicked += onClick;
        return button;
    }

    /// <summary>
    /// Texts built once the scene runs (rows a page makes when it opens) miss the switch that gave
    /// the others the language's font; the localisation service announces them to the font
    /// mapper, which gives them the font now. Texts built with the scene get it when the mapper starts.
    /// </summary>
    private static void InLanguageFont(Scene scene, InterfaceText label) => scene.Application.Localization.AnnounceText(label);

    /// <summary>Paints the accent buttons under <paramref name="root"/> in the theme's accent for cards, with the caption (and icon) that reads on it.</summary>
    public static void PaintAccents(SceneObject root, ThemeAccents accents)
    {
        foreach (AccentFace face in root.GetComponentsInChildren<AccentFace>(includeInactive: true))
        {
            face.SceneObject.GetRequiredComponent<InterfaceImage>().Color = accents.Switch;
            Color text = ThemeAccents.TextOn(accents.Switch);
            Caption(face.SceneObject.GetRequiredComponent<Button>()).Color = text;
            // A button with an icon, or a label of its own, beside its caption (the editor's) draws them in the caption's colour.
            foreach (Transform part in face.SceneObject.Transform.Children)
            {
                if (part.SceneObject.Name is "Icon" or "Label")
                {
                    part.SceneObject.GetComponentInChildren<InterfaceText>(includeInactive: true)!.Color = text;
                }
            }
        }
    }

    /// <summary>The caption of a button made by <see cref="Button"/>.</summary>
    public static InterfaceText Caption(Button button) =>
        button.SceneObject.Transform.GetChild(0).SceneObject.GetRequiredComponent<InterfaceText>();

    /// <summary>Shows the text of a key of the string tables, in the current language and again whenever it changes.</summary>
    public static LocalizedText Translated(this InterfaceText text, string key, params object[] arguments)
    {
        LocalizedText localized = text.GetComponent<LocalizedText>() ?? text.SceneObject.AddComponent(new LocalizedText());
        localized.Show(key, arguments);
        return localized;
    }

    /// <summary>Shows the text of a key on a button's caption.</summary>
    public static LocalizedText Translated(this Button button, string key, params object[] arguments) => Caption(button).Translated(key, arguments);

    /// <summary>Pins a box to a point of its parent (0..1 on each axis), with its pivot there too.</summary>
    public static RectTransform Pin(this RectTransform rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorAt(anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        return rect;
    }
}

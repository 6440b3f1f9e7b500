using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Events;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Switches the localised texts under <see cref="UiElementsRoot"/> to the font of the selected
/// language whenever it changes. A text in a styled preset of its font (an outline or a glow)
/// gets the same preset of the new font, loaded by name from content/Fonts and cached; a text in
/// its font's default material (a name with " Material") only changes font. Texts in fonts the
/// mapper does not manage, and texts that are not localised, are left alone.
/// </summary>
public sealed class LanguageFontMapper : SceneSingleton<LanguageFontMapper>
{
    private const string DefaultMaterialMark = " Material";
    private const string FontMark = "SDF";

    private readonly Dictionary<string, Material> fontMaterials = new(StringComparer.Ordinal);

    public FontAsset defaultFont = null!;
    public LanguageFontMapping[] langFontMappings = [];
    public SceneObject UiElementsRoot = null!;
    public CallbackList OnLanguageChanged = new();
    public HashSet<string> languageFonts = new(StringComparer.Ordinal);

    /// <summary>Where presets are loaded from by name.</summary>
    public FontPresets presets = FontPresets.None;

    private LocalizationService? localization;

    /// <summary>Presets this mapper has loaded so far, by material name; emptied when it starts.</summary>
    public IReadOnlyDictionary<string, Material> FontMaterials => fontMaterials;

    /// <summary>Called when the language changed: switches the fonts, then tells the listeners.</summary>
    public void OnLocalize()
    {
        SetLanguageFonts();
        OnLanguageChanged.Invoke();
    }

    /// <summary>Switches the managed, localised texts under the root to the selected language's font.</summary>
    public void SetLanguageFonts()
    {
        FontAsset target = TargetFont();
        foreach (InterfaceText label in UiElementsRoot.GetComponentsInChildren<InterfaceText>(includeInactive: true))
        {
            if (!Switch(label, target))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Gives a text made after the switch (a page that builds its rows when it opens, say) the
    /// font of the selected language, as the switch gave the texts there were then. The
    /// localisation service announces such texts; those of another scene are left alone.
    /// </summary>
    public void SetLanguageFont(InterfaceText label)
    {
        if (label.SceneObject.Scene == Scene)
        {
            Switch(label, TargetFont());
        }
    }

    /// <summary>One text's part of a switch; false when a preset is missing, which ends the switch.</summary>
    private bool Switch(InterfaceText label, FontAsset target)
    {
        if (label.Font is not { } current || !languageFonts.Contains(current.Name) || label.GetComponent<LocalizedText>() is null)
        {
            return true;
        }
        string old = label.Material?.Name ?? "";
        if (current == target)
        {
            return true;
        }
        string renamed = old.Replace(current.Name, target.Name, StringComparison.Ordinal);
        if (old.Contains(DefaultMaterialMark, StringComparison.Ordinal))
        {
            label.Font = target;
            return true;
        }
        if (!fontMaterials.TryGetValue(renamed, out Material? preset))
        {
            preset = presets.Load(renamed);
            fontMaterials.Remove(old);
            if (preset is null)
            {
                Log.Error("Font material not found: " + renamed);
                return false;
            }
            fontMaterials[renamed] = preset;
        }
        label.Font = target;
        label.Material = preset;
        return true;
    }

    /// <summary>
    /// The cached preset that matches a material's suffix after "SDF" (" Glow" of "X SDF Glow"),
    /// which after a switch is the current language's version of it; the material itself when
    /// no cached preset has that suffix.
    /// </summary>
    public Material GetCurrentCorrespondingFontMaterial(Material material)
    {
        if (SuffixOf(material.Name) is not { } key)
        {
            return material;
        }
        foreach (Material cached in fontMaterials.Values)
        {
            if (cached.Name.Contains(key, StringComparison.Ordinal))
            {
                return cached;
            }
        }
        return material;
    }

    protected override void Start()
    {
        SingletonStart();
        languageFonts = new HashSet<string>(StringComparer.Ordinal);
        fontMaterials.Clear();
        foreach (LanguageFontMapping mapping in langFontMappings)
        {
            if (mapping.font is { } font)
            {
                languageFonts.Add(font.Name);
            }
        }
        languageFonts.Add(defaultFont.Name);
        localization = Scene.Application.Localization;
        localization.LanguageChanged += OnLocalize;
        localization.TextMade += SetLanguageFont;
        // A run that starts in another language than the interface was built in shows its font from the first frame.
        SetLanguageFonts();
    }

    protected override void OnDestroy()
    {
        if (localization is not null)
        {
            localization.LanguageChanged -= OnLocalize;
            localization.TextMade -= SetLanguageFont;
            localization = null;
        }
        SingletonDestroy();
    }

    private FontAsset TargetFont()
    {
        string selected = Scene.Application.Localization.SelectedLanguage;
        foreach (LanguageFontMapping mapping in langFontMappings)
        {
            if (mapping.language == selected)
            {
                return mapping.font ?? defaultFont;
            }
        }
        return defaultFont;
    }

    /// <summary>The part of a name after its first "SDF" and before any second one; none for a name without "SDF".</summary>
    private static string? SuffixOf(string name)
    {
        int first = name.IndexOf(FontMark, StringComparison.Ordinal);
        if (first < 0)
        {
            return null;
        }
        string rest = name[(first + FontMark.Length)..];
        int second = rest.IndexOf(FontMark, StringComparison.Ordinal);
        return second < 0 ? rest : rest[..second];
    }
}

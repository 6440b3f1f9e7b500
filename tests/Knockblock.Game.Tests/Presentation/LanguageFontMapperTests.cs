/*
 * Checks how a change of language swaps the fonts and materials of the localised texts under a
 * root object. Labels are created first as a rule, then the mapper, and then a language is
 * selected; the labels' fonts and materials show the outcome. A label with a styled material gets
 * the preset of the same suffix for the new font, loaded from a file and shared through the
 * mapper's cache. The constructor writes those files to a temporary folder, which is deleted after
 * each test.
 */
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Localization;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Presentation;

public sealed class LanguageFontMapperTests : IDisposable
{
    private readonly TestScene rig = new();
    private readonly CapturingLogSink log = new();
    /// <summary>
    /// Unique for each test instance, so that one test's clean-up cannot remove the files of
    /// another.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), $"knockblock-fonts-{Guid.NewGuid():N}");
    private readonly FontAsset a = new() { Name = "A SDF" };
    private readonly FontAsset b = new() { Name = "B SDF" };
    private readonly FontAsset c = new() { Name = "C SDF" };
    private readonly SceneObject root;
    private readonly LocalizationService localization = new([StringTable.Empty("en"), StringTable.Empty("ja"), StringTable.Empty("fr")]);

    public LanguageFontMapperTests()
    {
        Log.Capture(log);
        Log.Flush();
        Directory.CreateDirectory(Path.Combine(content, FontPresets.Folder));
        // The only presets on disk. There is none called "B SDF Shadow", which the test of a
        // missing preset relies on.
        foreach (string preset in new[] { "B SDF Outline", "B SDF Glow", "A SDF Glow" })
        {
            File.WriteAllText(Path.Combine(content, FontPresets.Folder, preset + ".json"), """{ "floats": { "_GlowPower": 0.25 } }""");
        }
        // Must be in place before a mapper is made, since the mapper answers this service's
        // language changes.
        rig.Scene.Application.Localization = localization;
        root = rig.Scene.CreateObject("Canvas");
    }

    public void Dispose()
    {
        Log.EndCapture(log);
        Directory.Delete(content, recursive: true);
    }

    /// <summary>
    /// Adds a text under the root that the mapper searches. Without the localised part the mapper
    /// passes the text over.
    /// </summary>
    private InterfaceText Label(FontAsset font, string material, bool localised = true)
    {
        SceneObject obj = rig.Scene.CreateObject("Label", root);
        InterfaceText text = obj.AddComponent(new InterfaceText { Font = font, Material = new Material(material) });
        if (localised)
        {
            obj.AddComponent(new LocalizedText());
        }
        return text;
    }

    /// <summary>
    /// Builds a mapper with font A as the default and, unless told otherwise, Japanese mapped to
    /// font B. The frame at the end lets it start, so that it hears language changes made
    /// afterwards.
    /// </summary>
    private LanguageFontMapper Mapper(params LanguageFontMapping[] mappings)
    {
        LanguageFontMapper mapper = rig.Scene.CreateObject("Mapper").AddComponent(new LanguageFontMapper
        {
            defaultFont = a,
            langFontMappings = mappings.Length > 0 ? mappings : [new LanguageFontMapping { language = "ja", font = b }],
            UiElementsRoot = root,
            presets = new FontPresets(content),
        });
        rig.Step();
        return mapper;
    }

    [Fact]
    public void A_language_without_a_mapping_takes_the_default_font()
    {
        localization.SelectLanguage("ja");
        InterfaceText label = Label(b, "B SDF Material");
        // Japanese is already selected and the label already in font B, so starting the mapper
        // must leave it there; only the switch to French, which has no mapping, brings back the
        // default.
        Mapper();
        Assert.Same(b, label.Font);

        localization.SelectLanguage("fr");

        Assert.Same(a, label.Font);
    }

    [Fact]
    public void The_first_of_two_mappings_for_a_language_wins()
    {
        InterfaceText label = Label(a, "A SDF Material");
        Mapper(new LanguageFontMapping { language = "ja", font = b }, new LanguageFontMapping { language = "ja", font = c });

        localization.SelectLanguage("ja");

        Assert.Same(b, label.Font);
    }

    /// <summary>
    /// Both languages map to font B, so the switch from Japanese to French has nothing to change
    /// for a text already in B. The icon font is in no mapping and is not the default, so it counts
    /// as unmanaged.
    /// </summary>
    [Fact]
    public void Texts_already_in_the_font_unmanaged_fonts_and_unlocalised_texts_are_left_alone_and_listeners_hear_each_change_once()
    {
        var other = new FontAsset { Name = "Icons SDF" };
        InterfaceText already = Label(b, "B SDF Glow");
        Material kept = already.Material!;
        InterfaceText unmanaged = Label(other, "Icons SDF Outline");
        InterfaceText plain = Label(a, "A SDF Outline", localised: false);
        localization.SelectLanguage("ja");
        LanguageFontMapper mapper = Mapper(new LanguageFontMapping { language = "ja", font = b }, new LanguageFontMapping { language = "fr", font = b });
        int heard = 0;
        // Added after the mapper has started, so only the switch to French is counted.
        mapper.OnLanguageChanged.AddListener(() => heard++);

        localization.SelectLanguage("fr");

        Assert.Same(b, already.Font);
        Assert.Same(kept, already.Material);
        Assert.Same(other, unmanaged.Font);
        Assert.Same(a, plain.Font);
        Assert.Equal(1, heard);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The suffix decides: "A SDF Outline" leads to the file "B SDF Outline", while "A SDF
    /// Material" names a font's default material and needs no file. Sharing one material means that
    /// a change to it shows on both labels.
    /// </summary>
    [Fact]
    public void A_preset_is_loaded_once_for_the_new_font_and_shared_while_a_default_material_only_changes_font()
    {
        InterfaceText first = Label(a, "A SDF Outline");
        InterfaceText second = Label(a, "A SDF Outline");
        InterfaceText basic = Label(a, "A SDF Material");
        Material basicMaterial = basic.Material!;
        LanguageFontMapper mapper = Mapper();

        localization.SelectLanguage("ja");

        Assert.Same(b, first.Font);
        Assert.Equal("B SDF Outline", first.Material!.Name);
        Assert.Same(first.Material, second.Material);
        Assert.Same(first.Material, mapper.FontMaterials["B SDF Outline"]);
        Assert.Same(b, basic.Font);
        Assert.Same(basicMaterial, basic.Material);
    }

    [Fact]
    public void A_missing_preset_ends_the_switch_with_an_error_and_later_labels_keep_their_font()
    {
        // Created before the other label, so the switch meets it first. The error ends the switch
        // there, and the second label keeps font A although it needs no preset.
        InterfaceText missing = Label(a, "A SDF Shadow");
        InterfaceText later = Label(a, "A SDF Material");
        Mapper();

        localization.SelectLanguage("ja");

        Assert.Contains("Font material not found: B SDF Shadow", log.Errors);
        Assert.Same(a, missing.Font);
        Assert.Same(a, later.Font);
    }

    /// <summary>
    /// Only "B SDF Glow" is cached here. The font part of the name asked for does not matter, so "Z
    /// SDF Glow" finds it too. "Shine" has no cached match and "Plain glow" does not follow the
    /// naming pattern, so both come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("A SDF Glow", "B SDF Glow")]
    [InlineData("Z SDF Glow", "B SDF Glow")]
    [InlineData("A SDF Shine", "A SDF Shine")]
    [InlineData("Plain glow", "Plain glow")]
    [InlineData("A SDF", "B SDF Glow")]
    public void The_corresponding_preset_is_the_cached_one_with_the_same_suffix(string asked, string expected)
    {
        // The label is there to make the switch load its preset, which fills the cache that the
        // lookup searches.
        Label(a, "A SDF Glow");
        LanguageFontMapper mapper = Mapper();
        localization.SelectLanguage("ja");

        Material answer = mapper.GetCurrentCorrespondingFontMaterial(new Material(asked));

        Assert.Equal(expected, answer.Name);
    }

    [Fact]
    public void A_material_animation_animates_the_preset_of_the_language_on_screen()
    {
        InterfaceText label = Label(a, "A SDF Glow");
        Material original = label.Material!;
        // Differs from the 0.25 in the preset file, so the two materials can be told apart.
        original.SetFloat(TextStyle.GlowPower, 0f);
        MaterialAnimation animation = label.SceneObject.AddComponent(new MaterialAnimation { material = original, propertyName = TextStyle.GlowPower, durationInSeconds = 0.1f });
        animation.FontMapper = Mapper();
        localization.SelectLanguage("ja");

        animation.To(1f);
        rig.Step(10);

        // The animation has moved from its own material to the one the label now shows. Otherwise
        // the glow would rise on the original, which is no longer on screen, and the label would
        // not change.
        Assert.Same(label.Material, animation.material);
        Assert.Equal(1f, label.Material!.GetFloat(TextStyle.GlowPower));
        Assert.Equal(0f, original.GetFloat(TextStyle.GlowPower));
    }

    [Fact]
    public void A_text_announced_after_the_switch_takes_the_language_font_and_one_of_another_scene_keeps_its_own()
    {
        Mapper();
        localization.SelectLanguage("ja");
        // Made after the switch, so it keeps font A until it is announced.
        InterfaceText late = Label(a, "A SDF Material");
        // A second scene with a label set up just like the late one. The announcement reaches the
        // mapper through the shared service, so the mapper has to tell by the scene that this text
        // is not its own.
        var elsewhere = new TestScene();
        InterfaceText other = elsewhere.Scene.CreateObject("Label").AddComponent(new InterfaceText { Font = a, Material = new Material("A SDF Material") });
        other.SceneObject.AddComponent(new LocalizedText());

        localization.AnnounceText(late);
        localization.AnnounceText(other);

        Assert.Same(b, late.Font);
        Assert.Same(a, other.Font);
    }

    [Fact]
    public void A_destroyed_mapper_no_longer_answers_a_change_of_language_or_a_new_text()
    {
        InterfaceText label = Label(a, "A SDF Material");
        LanguageFontMapper mapper = Mapper();
        rig.Scene.Destroy(mapper.SceneObject);
        // Runs a frame so that the destruction is carried out before the language changes. A
        // mapper still subscribed to the service would turn both labels to font B.
        rig.Step();

        localization.SelectLanguage("ja");
        InterfaceText late = Label(a, "A SDF Material");
        localization.AnnounceText(late);

        Assert.Same(a, label.Font);
        Assert.Same(a, late.Font);
    }
}

using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;

namespace Knockblock.Tests.Composition;

/// <summary>
/// The labels of the rows of every page in every language, fitted as the window fits them, with
/// the shipped fonts: one size for all, none shrunk or wrapped to fit.
/// </summary>
public sealed class SettingsCaptionTests
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(ContentRoot);

    public static TheoryData<string, int, int> Windows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string language in new[] { "en", "de", "es", "fr", "ru", "ja", "zh-Hans" })
        {
            data.Add(language, 540, 960);
            data.Add(language, 320, 480);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_label_of_a_row_has_the_one_size_of_rows_and_fits_as_it_is(string language, int width, int height)
    {
        application.ScreenSize = new Vector2(width, height);
        content.Localization.Start(application.Preferences, language, _ => null);
        GameScene game = GameScene.Build(driver.Clock, application, content);
        driver.Step(game, 20);
        FontAsset font = GameFonts.Mappings().FirstOrDefault(m => m.language == language)?.font ?? GameFonts.Latin;
        GlyphAtlas latin = Atlas(GameFonts.Latin, null);
        // Sized to the default font's letters, as the window's font cache makes them.
        var face = new FontFace(font == GameFonts.Latin ? latin : Atlas(font, latin), latin, _ => Assert.Fail("a glyph is missing"));
        var layout = new TextLayout();

        foreach (Page page in game.Pages.All.Values)
        {
            // The Language page names each language in its own font; the rest are the tables' texts.
            InterfaceText[] captions = [.. page.Body.GetComponentsInChildren<InterfaceText>(includeInactive: true).Where(t => t.SceneObject.Name == "Label" && t.GetComponent<Engine.Localization.LocalizedText>() is not null)];
            Assert.All(captions, c => Assert.Equal(Widgets.Body, c.FontSize));
            foreach (InterfaceText caption in captions)
            {
                Rect box = caption.RectTransform!.ScreenRect;
                float pixels = caption.FontSize * game.Hud.Canvas.ScaleFactor;
                (string shown, float size) = layout.Fit(caption, face, pixels, box.Size);
                Assert.True(shown == caption.Text && size == pixels, $"'{caption.Text}' is drawn as '{shown}' at {size} of {pixels} pixels in {box.Size}");
            }
        }
    }

    private static GlyphAtlas Atlas(FontAsset font, GlyphAtlas? matching) => new(font.FileName, File.ReadAllBytes(Path.Combine(ContentRoot, FontCache.Folder, font.FileName)), matching);
}

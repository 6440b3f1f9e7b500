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
/// The captions of the settings card and its code page in every language, fitted as the window
/// fits them, with the shipped fonts: one size on a card, none shrunk or wrapped to fit.
/// </summary>
[Collection(nameof(GameSceneTests))]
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
    public void Every_caption_of_a_card_has_the_cards_one_size_and_fits_its_button_as_it_is(string language, int width, int height)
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

        foreach (SceneObject card in new[] { game.Settings.Overlay.Card, game.Settings.Code.Overlay.Card })
        {
            InterfaceText[] captions = [.. card.GetComponentsInChildren<Button>(includeInactive: true).Select(Widgets.Caption)];
            Assert.Single(captions.Select(static c => c.FontSize).Distinct());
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

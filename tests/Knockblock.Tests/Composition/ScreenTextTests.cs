using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Game.Level;

namespace Knockblock.Tests.Composition;

/// <summary>
/// Every screen of the game in every language at a tall, a wide and a small window, its texts
/// fitted as the window fits them, with the shipped fonts: each text fits its box at its row's
/// one size, none is drawn under 12 pixels, and on the screens of play nothing lies over a piece.
/// </summary>
public sealed class ScreenTextTests
{
    /// <summary>Smaller than this a text is hard to read on any screen.</summary>
    private const float SmallestPixels = 12f;

    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    private static readonly string[] Languages = ["en", "de", "es", "fr", "ru", "ja", "zh-Hans"];

    private static readonly (int Width, int Height)[] Windows = [(540, 960), (1280, 720), (320, 480)];

    /// <summary>More shapes for the screens of play, where the board and the boxes beside it share the window: square, nearly square, full HD.</summary>
    private static readonly (int Width, int Height)[] MoreWindows = [(800, 800), (1024, 768), (1920, 1080)];

    private readonly SteppedGame driver = new();
    private readonly Application application = new() { Preferences = PreferenceStore.InMemory() };
    private readonly GameContent content = GameContent.Load(ContentRoot);

    /// <summary>Each screen: whether it is a screen of play (the board in view), and how a player gets there from a fresh level 4.</summary>
    private static readonly Dictionary<string, (bool Play, Action<SteppedGame, GameScene> Open)> Screens = new()
    {
        ["level"] = (true, static (_, _) => { }
        ),
        ["dead end"] = (true, static (d, g) => { d.Press(g, Key.Up); d.Step(g, 60); }
        ),
        ["banner"] = (true, static (d, g) => { d.PlaySolution(g); d.Step(g, 20); }
        ),
        // A level played again that was cleared before: the wide window's card has every line.
        ["side trip"] = (true, static (d, g) => { g.Records.Complete(2, 3); g.Level.Session.Replay(2); d.WaitForLevel(g); }
        ),
        ["menu"] = (false, static (d, g) => Open(d, g, g.Pages.Menu.Page)),
        ["settings"] = (false, static (d, g) => Open(d, g, g.Pages.Menu.Page, g.Pages.Settings)),
        ["sound"] = (false, static (d, g) => Open(d, g, g.Pages.Menu.Page, g.Pages.Settings, g.Pages.Sound.Page)),
        ["display"] = (false, static (d, g) => Open(d, g, g.Pages.Menu.Page, g.Pages.Settings, g.Pages.Display)),
        ["controls"] = (false, static (d, g) => Open(d, g, g.Pages.Menu.Page, g.Pages.Settings, g.Pages.ControlsSection)),
        ["keys and buttons"] = (false, static (d, g) => Open(d, g, g.Pages.Menu.Page, g.Pages.Settings, g.Pages.ControlsSection, g.Pages.Keys.Page)),
        ["language"] = (false, static (d, g) => Open(d, g, g.Pages.Menu.Page, g.Pages.Settings, g.Pages.Language)),
        ["privacy"] = (false, static (d, g) => Open(d, g, g.Pages.Menu.Page, g.Pages.Settings, g.Pages.Privacy.Page)),
        ["progress"] = (false, static (d, g) => Open(d, g, g.Pages.Menu.Page, g.Pages.Settings, g.Pages.Progress)),
        ["start again"] = (false, static (d, g) =>
        {
            g.Pages.StartAgain.Ask("confirm.question", static () => { });
            Open(d, g, g.Pages.Menu.Page, g.Pages.Settings, g.Pages.Progress);
        }
        ),
        ["statistics"] = (false, static (d, g) => Open(d, g, g.Pages.Menu.Page, g.Pages.Statistics.Page)),
        ["play a code"] = (false, static (d, g) => Open(d, g, g.Pages.Menu.Page, g.Pages.Code.Page)),
        ["my levels"] = (false, static (d, g) => { g.Pages.Menu.Open(); g.Pages.MyLevels.Open(); d.Step(g, 30); }
        ),
        ["levels"] = (false, static (d, g) => { g.Pages.Menu.Open(); g.Pages.Levels.Open(); d.Step(g, 30); }
        ),
        ["editor"] = (false, static (d, g) => { g.Editor.Open(); d.Step(g, 30); }
        ),
        ["card to skip a level"] = (false, static (d, g) =>
        {
            d.Step(g, 120);
            g.Level.LevelFailed.Invoke();
            d.Step(g);
            d.Press(g, Key.W);
            d.Step(g, 10);
            Assert.True(g.Ads.Card.Overlay.IsOpen, "the skip offer opened no card");
        }
        ),
        ["card between levels"] = (false, static (d, g) =>
        {
            d.Step(g, 120);
            g.Ads.InterstitialInterval.value = "1";
            g.Level.LevelComplete.Invoke();
            d.Step(g, 10);
            Assert.True(g.Ads.Card.Overlay.IsOpen, "no break came between the levels");
        }
        ),
    };

    private static void Open(SteppedGame driver, GameScene game, params Page[] pages)
    {
        foreach (Page page in pages)
        {
            page.Open();
        }
        driver.Step(game, 30);
    }

    /// <summary>The screens looked at with large text too.</summary>
    private static readonly string[] LargeTextScreens = ["level", "dead end", "side trip", "menu", "display", "sound"];

    public static TheoryData<string, string, int, int, bool> Cases()
    {
        var data = new TheoryData<string, string, int, int, bool>();
        foreach (string screen in Screens.Keys)
        {
            foreach (string language in Languages)
            {
                foreach ((int width, int height) in Screens[screen].Play ? [.. Windows, .. MoreWindows] : Windows)
                {
                    data.Add(screen, language, width, height, false);
                }
                foreach ((int width, int height) in LargeTextScreens.Contains(screen) ? Windows : [])
                {
                    data.Add(screen, language, width, height, true);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_its_box_at_its_rows_size_none_is_under_12_pixels_and_nothing_covers_a_piece(string screen, string language, int width, int height, bool largeText)
    {
        application.ScreenSize = new Vector2(width, height);
        application.Preferences.SetString("textSize", largeText ? "1" : "0");
        content.Localization.Start(application.Preferences, language, _ => null);
        GameScene game = GameScene.Build(driver.Clock, application, content, 3);
        driver.Step(game, 40);
        (bool play, Action<SteppedGame, GameScene> open) = Screens[screen];
        open(driver, game);

        var faults = new List<string>();
        Canvas canvas = game.Hud.Canvas;
        // As the window lays the interface out before it draws it; a scene without a window never does.
        Canvas.ForceUpdateCanvases(game.Scene);
        var layout = new TextLayout();
        List<InterfaceText> texts = [.. canvas.CollectGraphics().OfType<InterfaceText>().Where(static t => t.Text.Length > 0 && t.DrawColor.A > 0.01f && t.RectTransform is not null)];
        foreach (InterfaceText text in texts)
        {
            layout.Join(text, Face(text.Font), RaylibRenderer.TextPixels(text, text.RectTransform!, canvas), text.RectTransform!.ScreenRect.Size);
        }
        foreach (InterfaceText text in texts)
        {
            Rect box = text.RectTransform!.ScreenRect;
            FontFace face = Face(text.Font);
            (string shown, float pixels) = layout.Fit(text, face, RaylibRenderer.TextPixels(text, text.RectTransform!, canvas), box.Size);
            Vector2 drawn = TextDrawer.Measure(face, shown, pixels);
            string name = $"{PlayScreen.Path(text)} '{text.Text.Replace("\n", " | ", StringComparison.Ordinal)}'";
            if (pixels < SmallestPixels - 0.01f)
            {
                faults.Add($"{name} is drawn at {pixels:0.#} px in a box of {box.Size}");
            }
            if (box.X < -0.5f || box.Y < -0.5f || box.X + box.Width > width + 0.5f || box.Y + box.Height > height + 0.5f)
            {
                faults.Add($"{name} has its box at {box}, past the window's edge");
            }
            if (drawn.X > box.Width + 0.5f || drawn.Y > box.Height + 0.5f)
            {
                faults.Add($"{name} takes {drawn} px in a box of {box.Size}");
            }
        }
        if (play)
        {
            faults.AddRange(PlayScreen.Covered(game, new Vector2(width, height)));
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private readonly Dictionary<FontAsset, FontFace> faces = [];

    /// <summary>The face a font draws with in the window: the language's font sized to the default font's letters, the default font behind it.</summary>
    private FontFace Face(FontAsset? font)
    {
        font ??= GameFonts.Latin;
        if (!faces.TryGetValue(font, out FontFace? face))
        {
            GlyphAtlas latin = Atlas(GameFonts.Latin, null);
            face = new FontFace(font == GameFonts.Latin ? latin : Atlas(font, latin), latin, c => Assert.Fail($"U+{c:X4} has no glyph"));
            faces[font] = face;
        }
        return face;
    }

    private static GlyphAtlas Atlas(FontAsset font, GlyphAtlas? matching) => new(font.FileName, File.ReadAllBytes(Path.Combine(ContentRoot, FontCache.Folder, font.FileName)), matching);
}

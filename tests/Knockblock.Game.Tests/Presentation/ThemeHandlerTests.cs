/*
 * Covers how level numbers, passed as text, select a colour theme, and how its colours reach
 * materials, a sound index and an event. The constructor builds a handler with four themes whose
 * red value is their index divided by ten, so a material's red tells which theme was applied.
 * After feeds levels in order and returns the index, the number of announcements and that red. No
 * frame runs here: SetLevelTheme does its work within the call. The last tests check text
 * materials and the reading of theme files.
 */
using Knockblock.Engine.Rendering;
using Knockblock.Game.Audio;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Tests.Presentation;

public sealed class ThemeHandlerTests
{
    private readonly TestScene test = new();
    private readonly Material blocks = new("blocks");
    private readonly ThemeHandler handler;
    private int themeSets;

    public ThemeHandlerTests()
    {
        blocks.SetColor("_Color", Color.Black);
        Theme[] themes = [.. Enumerable.Range(0, 4).Select(i => new Theme { blockColor = new Color(i / 10f, 0, 0) })];
        handler = test.Scene.CreateObject("themes").AddComponent(new ThemeHandler
        {
            themesConf = new Themes { themes = themes },
            assignPrimaryColor = [blocks],
        });
        handler.OnThemeSet.AddListener(() => themeSets++);
    }

    /// <summary>
    /// The handler and the counter keep their state between calls, so a second After in one test
    /// goes on from the first.
    /// </summary>
    private (int Index, int Sets, float Red) After(params string[] levels)
    {
        foreach (string level in levels)
        {
            handler.SetLevelTheme(level);
        }
        return (handler.currentThemeIndex, themeSets, blocks.GetColor("_Color").R);
    }

    /// <summary>
    /// The index is (level - 1) / 10 in whole numbers, so 10 gives 0, 11 gives 1 and 55 gives 5.
    /// The first valid level applies its theme wherever it stands in its ten, as 37 does; after
    /// that 38 changes nothing and 41 does. Repeating 21 announces nothing new, and text that is no
    /// whole number leaves the index at -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1" }, 0, 1)]
    [InlineData(new[] { "1", "2", "5", "10" }, 0, 1)]
    [InlineData(new[] { "1", "10", "11" }, 1, 2)]
    [InlineData(new[] { "37" }, 3, 1)]
    [InlineData(new[] { "37", "38" }, 3, 1)]
    [InlineData(new[] { "37", "41" }, 4, 2)]
    [InlineData(new[] { "21", "21" }, 2, 1)]
    [InlineData(new[] { "55", "1" }, 0, 2)]
    [InlineData(new[] { "x", "1.5", "" }, -1, 0)]
    public void A_theme_starts_on_the_first_call_and_then_only_at_levels_ending_in_one(string[] levels, int index, int sets)
    {
        (int gotIndex, int gotSets, _) = After(levels);
        Assert.Equal((index, sets), (gotIndex, gotSets));
    }

    [Fact]
    public void Blocks_the_player_and_the_background_each_take_their_own_colour_before_the_theme_is_announced()
    {
        var player = new Material("player");
        var background = new Material("background");
        player.SetColor("_Color", Color.Black);
        background.SetColor("_Color", Color.Black);
        var theme = new Theme { blockColor = new Color(0.1f, 0.2f, 0.3f), playerColor = new Color(0.4f, 0.5f, 0.6f), backgroundColor = new Color(0.7f, 0.8f, 0.9f) };
        var colours = new ThemeHandler
        {
            themesConf = new Themes { themes = [theme] },
            assignPrimaryColor = [blocks],
            assignSecondaryColor = [player],
            assignThirdColor = [background],
        };
        test.Scene.CreateObject("colours").AddComponent(colours);
        var heard = new List<(Color Blocks, Color Player, Color Background)>();
        // Reads the materials at the moment of the event, so a colour assigned after the
        // announcement would show up as black.
        colours.OnThemeSet.AddListener(() => heard.Add((blocks.GetColor("_Color"), player.GetColor("_Color"), background.GetColor("_Color"))));

        colours.SetLevelTheme("1");

        Assert.Equal([(theme.blockColor, theme.playerColor, theme.backgroundColor)], heard);
    }

    [Fact]
    public void Themes_cycle_when_the_level_passes_the_last_one()
    {
        (int index, _, float red) = After("41");
        // The index is not wrapped: it stays 4, while the theme is taken at 4 % 4 = 0, with red 0.
        Assert.Equal(4, index);
        Assert.Equal(0f, red);
        Assert.Equal(0.3f, After("31").Red);
    }

    [Fact]
    public void The_hit_note_takes_the_clip_of_the_theme_number_and_keeps_it_between_themes()
    {
        handler.hitNote = new AudioPlayer();
        After("41");
        Assert.Equal(4, handler.hitNote.index);
        // 45 and 50 start no theme, so the clip stays; 51 moves it to 5, which is not wrapped to
        // the four themes either.
        After("45", "50");
        Assert.Equal(4, handler.hitNote.index);
        After("51");
        Assert.Equal(5, handler.hitNote.index);
    }

    [Fact]
    public void Text_materials_keep_their_own_alpha_and_get_an_opaque_white_underlay()
    {
        var text = new Material("text");
        text.SetColor("_FaceColor", new Color(1, 1, 1, 0.5f));
        text.SetColor("_OutlineColor", new Color(0, 0, 0, 0.25f));
        text.SetColor("_UnderlayColor", new Color(0, 0, 0, 0));

        Utils.SetTextMaterial(text, new Color(0.2f, 0.4f, 0.6f, 1f));

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), text.GetColor("_FaceColor"));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), text.GetColor("_OutlineColor"));
        Assert.Equal(Color.White, text.GetColor("_UnderlayColor"));
        // The material never had this property, and recolouring must not add it.
        Assert.False(text.HasColor("_GlowColor"));
    }

    [Fact]
    public void The_shipped_themes_load_and_number_at_least_eight()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "themes.json");
        Themes themes = ThemesFile.Load(path);
        Assert.True(themes.themes.Length >= 8);
        Assert.All(themes.themes, t => Assert.NotEqual(t.blockColor, t.backgroundColor));
    }

    /// <summary>
    /// Parse gets the text and the name to report, and reads no file. In the second row only the
    /// block colour is malformed, so the message has to point at it.
    /// </summary>
    [Theory]
    [InlineData("{}", "expected an object with a non-empty array")]
    [InlineData("{\"themes\":[{\"name\":\"a\",\"block\":\"#12\",\"player\":\"#000000\",\"background\":\"#000000\"}]}", "theme 0 \"block\"")]
    [InlineData("{\"themes\":[{\"name\":\"a\"}]}", "theme 0 has no text \"block\"")]
    [InlineData("not json", "not valid JSON")]
    public void A_malformed_theme_file_names_the_file_the_theme_and_the_problem(string json, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => ThemesFile.Parse(json, "content/themes.json"));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.StartsWith("content/themes.json", e.Message, StringComparison.Ordinal);
    }
}

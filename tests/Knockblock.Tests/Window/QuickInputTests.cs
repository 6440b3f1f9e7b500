using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Storage;
using Knockblock.Game.Diagnostics;
using Knockblock.Game.Level;
using Knockblock.Game.Sharing;
using Knockblock.Game.Solving;

namespace Knockblock.Tests.Window;

/// <summary>
/// Input as quick as a player's, sent through the X server to the real window: a level code
/// typed key by key, a level's solution tapped faster than the player block slides, editor
/// cells clicked one right after another. Every key, character and click must count, in order,
/// where it happened. The tests wait on the game's own lines, never on a time: a step that must
/// be over before the next (a panel open, a level ready) is shown by a screenshot taken with a
/// key pressed after it, since the game takes its input in order. Also: windows of large sizes
/// open wholly on the screen.
/// </summary>
[Collection(nameof(DisplayCollection))]
public sealed class QuickInputTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>
    /// The level the typing and clicking tests start on, as its header shows it: past the first
    /// levels, whose tutorial hand keeps the frames running, so the window waits for input there.
    /// </summary>
    private const string StartLevel = "5";

    /// <summary>A catalogue level played from a code, counting from 0 as codes do.</summary>
    private const int CodedLevel = 7;

    /// <summary>A player types a key every 150 ms; the taps of a solution come every 30 ms, faster than any slide; editor clicks come 50 ms apart, the pointer going on to the next cell as the button comes up.</summary>
    private const int TypingPause = 150;
    private const int TapPause = 30;
    private const int ClickPause = 50;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void A_level_code_typed_at_a_key_every_150_ms_plays_its_level()
    {
        using var data = new TempDirectory();
        using GameProcess game = StartReady(data, "--level", StartLevel);
        string code = CodeOf(CodedLevel);

        Xdotool.Press("Escape");
        Xdotool.Press("g");
        Settled(game, "G in the settings opens Play a code");
        Xdotool.Type(code, TypingPause);
        Xdotool.Press("Return");

        game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, CodedLevel + 1, Regex.Escape(code), Regex.Escape(LogLines.FromCode)), LineTimeout,
            $"the code {code} typed at a key every {TypingPause} ms is read whole and played");
    }

    [SkippableFact]
    public void A_level_s_five_moves_tapped_30_ms_apart_complete_it()
    {
        (int level, string[] moves) = FirstLevelOfFiveMoves();
        using var data = new TempDirectory();
        using GameProcess game = StartReady(data, "--level", (level + 1).ToString(CultureInfo.InvariantCulture));
        Settled(game, "the level's first frames run");

        Xdotool.TapAll(TapPause, [.. moves.Select(KeyOf)]);

        game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, level + 2, string.Create(CultureInfo.InvariantCulture, $@"{level + 1}\. .*")), LineTimeout,
            $"the five moves of level {level + 1} ({string.Join(", ", moves)}) tapped {TapPause} ms apart are all made and complete it");
    }

    /// <summary>
    /// Frozen, the game is stopped while the clicks are sent, as a frame that takes longer than
    /// all of them would hold it: they reach it all at once when it goes on, and must still count
    /// one by one, each where it was clicked.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Editor_cells_clicked_50_ms_apart_take_a_block_each_where_they_were_clicked(bool frozen)
    {
        using var data = new TempDirectory();
        using GameProcess game = StartReady(data, "--level", StartLevel);
        Xdotool.Press("Escape");
        Xdotool.Press("e");
        game.WaitForLine(LogPattern.Of(LogLines.EditorOpen), LineTimeout, "E in the settings opens the editor");
        Settled(game, "the editor's board is laid out");

        // Clicks alone from here on, so they reach the game in the order sent: the blocks, the
        // tool button, the start, then Check.
        (int X, int Y)[] cells = [.. EditorEndToEndTests.Blocks.Select(EditorEndToEndTests.PixelOf), ToolButton, EditorEndToEndTests.PixelOf(EditorEndToEndTests.Start)];
        using (frozen ? game.Freeze() : null)
        {
            Xdotool.ClickAll(game.Id, ClickPause, cells);
        }
        Xdotool.ClickAll(game.Id, ClickPause, CheckButton);
        game.WaitForLine(LogPattern.Of(LogLines.MadeLevelChecked), LineTimeout, "Check, clicked after the cells, checks the level");
        Xdotool.ClickAll(game.Id, ClickPause, ShareButton);
        string shared = game.WaitForLine(LogPattern.Of(LogLines.MadeLevelShared, @"(\S+)"), LineTimeout, "Share, clicked after the check, shares the level").Groups[1].Value;

        // A shared board may be moved as a whole on its grid: each block is checked against the start.
        Assert.True(LayoutCode.TryDecode(shared, out Layout layout, out string error), error);
        Assert.Equal(
            EditorEndToEndTests.Blocks.OrderBy(b => b.Y).ThenBy(b => b.X).Select(b => (b.X - EditorEndToEndTests.Start.X, b.Y - EditorEndToEndTests.Start.Y)),
            layout.Blocks.Select(b => (b.X - layout.Start.X, b.Y - layout.Start.Y)));
    }

    [SkippableTheory]
    [InlineData("1920x1080", null)]
    [InlineData("1280x720", null)]
    [InlineData(null, "5000 100 540 960")]
    public void A_window_opens_wholly_on_the_screen(string? size, string? remembered)
    {
        using var data = new TempDirectory();
        if (remembered is not null)
        {
            using PreferenceStore store = PreferenceStore.Open(data.Path);
            store.SetString(WindowPlacement.PreferenceKey, remembered);
        }
        using GameProcess game = Start(data, size is null ? [] : ["--windowed", size]);
        game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, 1), StartTimeout, "a fresh data directory starts at level 1");

        (int x, int y, int width, int height) = Xdotool.GeometryOf(game.Id);
        (int screenWidth, int screenHeight) = Xdotool.ScreenSize();

        string seen = string.Create(CultureInfo.InvariantCulture, $"the window at ({x}, {y}), {width}x{height}, on a {screenWidth}x{screenHeight} screen");
        Assert.True(x >= 0 && y >= 0 && x + width <= screenWidth && y + height <= screenHeight, $"{seen} is not wholly on it.");
        if (size is not null)
        {
            Assert.Equal(size, string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"));
            Assert.True(Math.Abs(x - (screenWidth - width) / 2) <= 1 && Math.Abs(y - (screenHeight - height) / 2) <= 1, $"{seen} is not centred.");
        }
    }

    /// <summary>The editor's tool button (Block or Player, T), Check (C) and Share (X), in window pixels of a 540 x 960 window.</summary>
    private static readonly (int X, int Y) ToolButton = (75, 106);
    private static readonly (int X, int Y) CheckButton = (270, 838);
    private static readonly (int X, int Y) ShareButton = (270, 914);

    private static GameProcess Start(TempDirectory data, params string[] args)
    {
        DisplayRequirement.SkipUnlessDisplay();
        Xdotool.SkipUnlessInstalled();
        return GameProcess.Start(data.Path, ["--verbose", "--data-dir", data.Path, .. args]);
    }

    /// <summary>A 540 x 960 game on its first level, focused, with the pointer over the empty top of the board.</summary>
    private static GameProcess StartReady(TempDirectory data, params string[] args)
    {
        GameProcess game = Start(data, ["--windowed", string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}"), .. args]);
        game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, @"\d+"), StartTimeout, "the game starts a level");
        Xdotool.FocusWindowOf(game.Id, Width / 2, Height / 10);
        return game;
    }

    /// <summary>Waits until the game has answered every key sent so far: F12, sent after them, is answered after them.</summary>
    private static void Settled(GameProcess game, string what)
    {
        Xdotool.Press("F12");
        game.WaitForLine(LogPattern.Of(LogLines.ScreenshotSaved), LineTimeout, $"{what}, and F12 after it saves a picture");
    }

    private static string KeyOf(string move) => move switch
    {
        "UP" => "Up",
        "RIGHT" => "Right",
        "DOWN" => "Down",
        "LEFT" => "Left",
        _ => throw new InvalidDataException($"unknown move '{move}' in a level's solution"),
    };

    /// <summary>The code the settings show for a generated catalogue level.</summary>
    private static string CodeOf(int level)
    {
        Knockblock.Game.Level.Level entry = Knockblock.Composition.GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content")).Catalogue.levels[level];
        return string.Create(CultureInfo.InvariantCulture, $"{level}. {entry.blockCount}b-v{entry.generatorVersion}-{entry.seed}");
    }

    /// <summary>The first catalogue level whose solution has five moves, as the game's level command prints it.</summary>
    private static (int Level, string[] Moves) FirstLevelOfFiveMoves()
    {
        string[] lines = GameProcess.RunCommand(TimeSpan.FromSeconds(60), "level", "0", "--count", "30", "--json");
        foreach (string line in lines.Where(l => l.StartsWith('{')))
        {
            using JsonDocument level = JsonDocument.Parse(line);
            string[] moves = [.. level.RootElement.GetProperty("moves").EnumerateArray().Select(m => m.GetString()!)];
            if (moves.Length == 5)
            {
                return (level.RootElement.GetProperty("level").GetInt32(), moves);
            }
        }
        throw new InvalidDataException("none of the first 30 catalogue levels has a solution of five moves; choose another level for this test");
    }
}

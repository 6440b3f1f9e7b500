/*
 * Drives the level editor inside a headless game scene: boards are drawn by click, key or gamepad,
 * then checked, played, saved, shared and reopened from My levels. Most tests go through
 * OpenEditor and Draw, which makes the board held in Start and Blocks. A check runs on a worker
 * thread, so a test that starts one calls WaitForCheck before reading the result. Preferences and
 * saved levels lie in a temporary directory, one for each test instance.
 */
using System.Numerics;
using Knockblock.Composition;
using Knockblock.Editing;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Platform;
using Knockblock.Engine.Rendering;
using Knockblock.Engine.Storage;
using Knockblock.Game.Actions;
using Knockblock.Game.Editing;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Session;
using Knockblock.Game.Sharing;
using Knockblock.Game.Solving;
using Knockblock.Tests.Window;

namespace Knockblock.Tests.Composition.Editor;

/// <summary>The level editor in the game's scene, run headless on a manual clock, used with the mouse and the keys.</summary>
public sealed class EditorSceneTests : IDisposable
{
    /// <summary>A check of a small board takes a few frames on a worker thread; a loaded machine may need many more.</summary>
    private const int CheckFrameLimit = 3000;

    /// <summary>
    /// Used together with CheckFrameLimit: a wait fails only after both the frames and this much
    /// real time have run out.
    /// </summary>
    private static readonly TimeSpan CheckTimeLimit = TimeSpan.FromSeconds(30);

    // The order-matters board, placed on the editor's 12 x 12 grid: going up first leaves no move.
    private static readonly GridPoint Start = new(2, 2);
    /// <summary>
    /// From (2, 2) the player goes right and stops at (4, 2) before the block at (5, 2), up to (4,
    /// 4) under (4, 5), then left to (2, 4): three moves. Going up first stops at (2, 3), where
    /// neither row nor column holds another block.
    /// </summary>
    private static readonly GridPoint[] Blocks = [new(5, 2), new(4, 5), new(2, 4)];

    private readonly TempDirectory data = new();
    private readonly SteppedGame driver = new();
    private readonly PreferenceStore preferences;
    private readonly Application application;
    private readonly GameContent content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    public EditorSceneTests()
    {
        // The store is opened on the temporary directory, and saved levels are found under the
        // same path, so the tests can read and write them there directly.
        preferences = PreferenceStore.Open(data.Path);
        application = new Application { Preferences = preferences };
    }

    public void Dispose()
    {
        // The store is closed before the directory it was opened on is removed.
        preferences.Dispose();
        data.Dispose();
    }

    private GameScene StartGame()
    {
        // Index 5 is the level shown as "Level 6"; several tests check that the editor leaves it
        // in place.
        GameScene game = GameScene.Build(driver.Clock, application, content, 5);
        Step(game, 20);
        return game;
    }

    private void Step(GameScene game, int frames = 1) => driver.Step(game, frames);

    private void Press(GameScene game, Key key) => driver.Press(game, key);

    /// <summary>A mouse click on a cell of the editor's board, at the screen point the camera shows it at, a little off its centre.</summary>
    private void Click(GameScene game, GridPoint cell)
    {
        GridPoint o = game.Editor.Editor.Origin;
        // Cells count from the board's own corner, so Origin is added to reach world units. Cell
        // centres lie on whole numbers, and the shift of 0.3 and -0.2 stays within half a cell, so
        // the click still belongs to the same cell.
        Vector2 screen = game.Level.Camera.WorldToScreen(new Vector2(cell.X + o.X + 0.3f, cell.Y + o.Y - 0.2f));
        game.Scene.Input.PressMouse(screen);
        // Press and release get a frame each, so the scene sees the button go down and then come
        // up.
        Step(game);
        game.Scene.Input.ReleaseMouse(screen);
        Step(game);
    }

    private GameScene OpenEditor()
    {
        GameScene game = StartGame();
        Press(game, Key.Escape);
        Press(game, Key.E);
        Assert.True(game.Editor.IsOpen, "E in the settings opens the editor");
        return game;
    }

    /// <summary>Draws the order-matters board with clicks: three blocks, then the player with the second tool.</summary>
    private void Draw(GameScene game)
    {
        foreach (GridPoint b in Blocks)
        {
            Click(game, b);
        }
        // T switches between two tools, so the second press below brings the block tool back.
        // Tests that click after Draw rely on that.
        Press(game, Key.T);
        Click(game, Start);
        Press(game, Key.T);
    }

    private void WaitForCheck(GameScene game)
    {
        // The check runs on a worker: on a loaded machine it may not be scheduled for a while, so
        // the wait gives it real time between frames, not only frames.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The loop goes on while either limit is unspent. If 3000 frames pass in 4 seconds it
        // waits on to 30 seconds, and if 30 seconds pass by frame 1000 it still runs to frame
        // 3000.
        for (int i = 0; game.Editor.Editor.IsChecking && (i < CheckFrameLimit || waited.Elapsed < CheckTimeLimit); i++)
        {
            Step(game);
            // The check may have ended in the frame just stepped, and then there is nothing to
            // sleep for.
            if (game.Editor.Editor.IsChecking)
            {
                Thread.Sleep(1);
            }
        }
        Assert.False(game.Editor.Editor.IsChecking, $"the check of a three-block board had not finished after {CheckFrameLimit} frames and {CheckTimeLimit.TotalSeconds} s");
    }

    /// <summary>
    /// Counts the block objects actually on the board, to compare with the editor's list. Objects
    /// already being destroyed can still hang in the tree, so they are left out.
    /// </summary>
    private static int Pieces(GameScene game) => game.Editor.Editor.SceneObject.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Block ", StringComparison.Ordinal) && !c.SceneObject.IsBeingDestroyed);

    private void PlaySolution(GameScene game)
    {
        // A copy is walked, because the last knock completes the level and the generator's moves
        // may change during the loop.
        foreach (Direction move in game.Level.Generator.moves.ToArray())
        {
            Press(game, move switch { Direction.UP => Key.Up, Direction.RIGHT => Key.Right, Direction.DOWN => Key.Down, _ => Key.Left });
            Step(game, 40);
        }
    }

    /// <summary>
    /// Inactive objects are searched too, so a button is found even while the editor is closed.
    /// </summary>
    private static Button ButtonOf(GameScene game, string name) =>
        game.Editor.Root.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == name);

    /// <summary>What the key cap on a button reads; empty when it has none showing.</summary>
    private static string CapOf(Button button) =>
        button.SceneObject.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name.StartsWith("Key ", StringComparison.Ordinal) && o.ActiveSelf)
            .Select(o => o.GetComponentInChildren<InterfaceText>()!.Text).SingleOrDefault() ?? "";

    /// <summary>Each of the editor's buttons, the key that presses it as its cap reads in the language, and its label (none on a minus or plus).</summary>
    [Theory]
    [InlineData("Tool", "en", "T", "Block")]
    [InlineData("Smaller", "en", "1", "")]
    [InlineData("Larger", "en", "2", "")]
    [InlineData("Clear", "en", "N", "Clear")]
    [InlineData("Undo", "en", "U", "Undo")]
    [InlineData("Check", "en", "C", "Check")]
    [InlineData("Hint", "de", "H", "Tipp")]
    [InlineData("Save", "ru", "K", "Сохранить")]
    [InlineData("Share", "ja", "X", "共有")]
    [InlineData("Play", "en", "P", "Play")]
    [InlineData("Done", "en", "Esc", "Done")]
    [InlineData("Done", "fr", "Échap", "Terminé")]
    public void Each_button_shows_its_key_in_a_cap_beside_its_label_never_inside_it(string name, string language, string key, string label)
    {
        // The language is chosen before the editor is built and opened. The assertion catches a
        // language missing from the content, which would otherwise show up as a puzzling wrong
        // label.
        Assert.True(content.Localization.SelectLanguage(language));
        GameScene game = OpenEditor();
        Button button = ButtonOf(game, name);
        Assert.Equal((key, label), (CapOf(button), LabelOf(button)));
    }

    /// <summary>The label a button shows: a tile's caption, or a wide button's label of its own beside its icon; empty when it shows none.</summary>
    private static string LabelOf(Button button)
    {
        InterfaceText caption = Widgets.Caption(button);
        if (caption.SceneObject.ActiveSelf)
        {
            return caption.Text;
        }
        // The caption is hidden on buttons that carry a separate label, so the child named Label
        // is looked for first; a minus or plus has neither and gives an empty string.
        return button.SceneObject.Transform.Children.Any(c => c.SceneObject.Name == "Label") ? Rows.Part(button, "Label").Text : "";
    }

    /// <summary>The parts of every button of the editor (icon, label, key cap) lie inside it and clear of each other, in a tall and a small window.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 480)]
    public void Each_button_s_icon_label_and_cap_lie_inside_it_and_apart(int width, int height)
    {
        application.ScreenSize = new Vector2(width, height);
        GameScene game = OpenEditor();
        Step(game, 5);
        // Layout is brought up to date by force, so the rectangles read below belong to the
        // current window size.
        Canvas.ForceUpdateCanvases(game.Scene);
        var faults = new List<string>();
        foreach (Button button in game.Editor.Root.GetComponentsInChildren<Button>())
        {
            Rect face = button.SceneObject.GetRequiredComponent<RectTransform>().ScreenRect;
            (string Name, Rect Box)[] parts = [.. button.SceneObject.Transform.Children
                .Where(c => c.SceneObject.ActiveSelf && (c.SceneObject.GetComponent<InterfaceText>() is not { Text.Length: 0 }))
                .Select(c => (c.SceneObject.Name, c.SceneObject.GetRequiredComponent<RectTransform>().ScreenRect))];
            // A button that showed nothing would pass both checks below without testing anything,
            // so at least two visible parts are required.
            Assert.True(parts.Length >= 2, $"{button.SceneObject.Name} shows {parts.Length} parts");
            foreach ((string part, Rect box) in parts)
            {
                // Half a pixel of slack on each side keeps rounding in the layout from counting as
                // a fault.
                if (box.X < face.X - 0.5f || box.Y < face.Y - 0.5f || box.Max.X > face.Max.X + 0.5f || box.Max.Y > face.Max.Y + 0.5f)
                {
                    faults.Add($"{button.SceneObject.Name}/{part} at {box} reaches out of the button at {face}");
                }
            }
            for (int i = 0; i < parts.Length; i++)
            {
                // Starting at i + 1 compares each pair once and never a part with itself.
                for (int j = i + 1; j < parts.Length; j++)
                {
                    // The smaller far corner minus the larger near corner is the size of the
                    // shared area. Spans 0 to 10 and 8 to 20 share 2, while 0 to 10 and 12 to 20
                    // give -2. The parts overlap only if both axes are positive.
                    Vector2 overlap = Vector2.Min(parts[i].Box.Max, parts[j].Box.Max) - Vector2.Max(parts[i].Box.Min, parts[j].Box.Min);
                    if (overlap.X > 0.5f && overlap.Y > 0.5f)
                    {
                        faults.Add($"{button.SceneObject.Name}: {parts[i].Name} at {parts[i].Box} lies over {parts[j].Name} at {parts[j].Box}");
                    }
                }
            }
        }
        // Faults are gathered over all the buttons and reported together, so one run shows the
        // whole extent of a broken layout.
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// The editor's board with its raised panel lies between the editor's bars in every window,
    /// also one made smaller while the editor is open: in a window under 576 pixels tall the
    /// canvas has fewer units, so the bars take a larger share of the height.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(320, 480, 320, 480)]
    [InlineData(540, 960, 320, 400)]
    public void The_editor_s_board_and_its_panel_lie_clear_of_the_editor_s_bars(int width, int height, int resizedWidth, int resizedHeight)
    {
        application.ScreenSize = new Vector2(width, height);
        GameScene game = OpenEditor();
        // The window changes after the editor has opened, so the board must be fitted again and
        // not just once at the start. In rows where both sizes are equal this changes nothing.
        application.ScreenSize = new Vector2(resizedWidth, resizedHeight);
        Step(game, 3);
        Canvas.ForceUpdateCanvases(game.Scene);

        BoardPanel panel = game.Scene.Roots.Select(r => r.GetComponentInChildren<BoardPanel>(includeInactive: true)).First(p => p is not null)!;
        Vector2 middle = new(panel.Transform.Position.X, panel.Transform.Position.Y);
        Vector2 half = panel.SceneObject.GetRequiredComponent<SpriteRenderer>().Size / 2;
        // A cell is one world unit, so a 12-cell board needs a panel reaching at least 6 units
        // from its middle. Without this check a panel that was too small would pass the two below.
        Assert.True(half.X >= game.Editor.Editor.size / 2f, "the panel lies under the whole board");
        Vector2 low = game.Level.Camera.WorldToScreen(middle - half);
        Vector2 high = game.Level.Camera.WorldToScreen(middle + half);
        Rect top = BarOf(game, "Editor Top");
        Rect bottom = BarOf(game, "Editor Bottom");
        // Screen heights grow upwards here: the top bar's Y is its lower edge, and the bottom
        // bar's Max.Y is its upper edge. The panel must fit between those two, give or take half a
        // pixel.
        Assert.True(high.Y <= top.Y + 0.5f, $"the board's panel reaches up to {high.Y}, into the top bar from {top.Y}");
        Assert.True(low.Y >= bottom.Max.Y - 0.5f, $"the board's panel reaches down to {low.Y}, into the bottom bar up to {bottom.Max.Y}");
    }

    private static Rect BarOf(GameScene game, string name) =>
        game.Editor.Root.GetComponentsInChildren<RectTransform>().First(r => r.SceneObject.Name == name).ScreenRect;

    /// <summary>The theme paints the accent tile (Play) while the editor is still closed: its icon takes the caption's colour, and the painting goes on to the rest of the interface.</summary>
    [Fact]
    public void The_theme_paints_the_accent_tile_s_icon_as_its_caption_while_the_editor_is_closed()
    {
        var log = new CapturingLogSink();
        // Capturing starts before the scene is built, because the painting happens during the
        // build and the first frames. The finally block ends it, so later tests do not log into
        // this sink.
        Log.Capture(log);
        try
        {
            GameScene game = StartGame();
            Button play = ButtonOf(game, "Play");
            Assert.Equal(Widgets.Caption(play).Color, Rows.Part(play, "Icon").Color);
            // An error while painting may be logged and not thrown, so equal colours alone would
            // not show that the rest was painted.
            Assert.DoesNotContain(log.Errors, e => e.Contains("failed", StringComparison.Ordinal));
        }
        finally
        {
            Log.EndCapture(log);
        }
    }

    [Fact]
    public void A_key_bound_anew_in_the_controls_shows_in_the_cap_of_the_editor_s_button()
    {
        GameScene game = OpenEditor();
        game.Level.Actions.map.Bind(PlayerAction.Undo, InputBinding.Of(Key.J));
        // No frame is stepped between the binding and this line, so the cap has to follow the map
        // at once.
        Assert.Equal("J", CapOf(ButtonOf(game, "Undo")));
        Click(game, new GridPoint(3, 5));
        // The block just placed disappears, which shows that J really undoes and is not merely
        // printed on the cap.
        Press(game, Key.J);
        Assert.Empty(game.Editor.Editor.Blocks);
    }

    [Fact]
    public void Clicks_add_and_remove_blocks_the_second_tool_places_the_player_and_undo_takes_changes_back()
    {
        GameScene game = OpenEditor();
        LevelEditor editor = game.Editor.Editor;
        Assert.True(LevelEdit.instance!.edit);
        Assert.True(EditMode.instance!.isOn);

        Click(game, new GridPoint(3, 5));
        Click(game, new GridPoint(7, 1));
        Assert.Equal([new GridPoint(3, 5), new GridPoint(7, 1)], editor.Blocks);
        Assert.Equal(2, Pieces(game));

        // With the block tool, a click on a cell that already holds a block takes it away.
        Click(game, new GridPoint(3, 5));
        Assert.Equal([new GridPoint(7, 1)], editor.Blocks);
        Assert.Equal(1, Pieces(game));

        Press(game, Key.T);
        // A cell cannot hold both, so putting the player on (7, 1) removes the block there. It
        // counts as one change: the single undo below takes the player off and brings the block
        // back.
        Click(game, new GridPoint(7, 1));
        Assert.Equal(new GridPoint(7, 1), editor.Player);
        Assert.Empty(editor.Blocks);

        Press(game, Key.U);
        Assert.Null(editor.Player);
        Assert.Equal([new GridPoint(7, 1)], editor.Blocks);
        Press(game, Key.U);
        // Undo restores the list as it was, with (3, 5) first again and not added at the end.
        Assert.Equal([new GridPoint(3, 5), new GridPoint(7, 1)], editor.Blocks);
        Assert.Equal(2, Pieces(game));

        Press(game, Key.Escape);
        Assert.False(game.Editor.IsOpen);
        Assert.False(LevelEdit.instance!.edit);
        Assert.False(EditMode.instance!.isOn);
        // Opening and closing the editor must leave the game at the level it was on.
        Assert.Equal(5, game.Level.Generator.LevelNumber);
    }

    /// <summary>
    /// A toast (a screenshot's, say) lies over the editor's top bar, which is taller than the bar
    /// of play it is placed beside: the board keeps its size and place while it shows, so a click
    /// made then lands on the cell the player saw before it came.
    /// </summary>
    [Fact]
    public void A_toast_leaves_the_editor_s_board_where_it_is_and_a_click_under_it_takes_its_cell()
    {
        GameScene game = OpenEditor();
        GridPoint cell = new(2, 4);
        GridPoint o = game.Editor.Editor.Origin;
        Vector2 middle = new(cell.X + o.X, cell.Y + o.Y);
        // The screen point is kept from before the toast, and the click further down uses it
        // again. Had the board moved, that click would land in another cell.
        Vector2 before = game.Level.Camera.WorldToScreen(middle);

        game.Toast.Show("toast.screenshot", "knockblock-001.png");
        Step(game, 2);
        Assert.True(game.Toast.SceneObject.ActiveSelf, "the toast shows");
        Assert.Equal(before, game.Level.Camera.WorldToScreen(middle));

        game.Scene.Input.PressMouse(before);
        Step(game);
        game.Scene.Input.ReleaseMouse(before);
        Step(game);
        Assert.Equal([cell], game.Editor.Editor.Blocks);
    }

    [Fact]
    public void The_keys_move_the_ring_and_use_the_tool_and_a_smaller_board_drops_what_falls_off()
    {
        GameScene game = OpenEditor();
        LevelEditor editor = game.Editor.Editor;
        // The ring's first cell is read and not assumed, so the expected cells below are offsets
        // from it: two to the right and one up make (2, 1).
        GridPoint ring = editor.cursor;

        Press(game, Key.Right);
        Press(game, Key.Right);
        Press(game, Key.Up);
        Press(game, Key.Enter);
        Assert.Equal([ring + new GridPoint(2, 1)], editor.Blocks);

        Click(game, new GridPoint(11, 11));
        // From 12 to 11 cells a side the valid coordinates shrink from 0..11 to 0..10, so the
        // block at (11, 11) falls off and the other stays.
        Press(game, Key.Digit1);
        Assert.Equal(11, editor.size);
        Assert.Equal([ring + new GridPoint(2, 1)], editor.Blocks);
        // One undo brings back both the size and the block that was lost with it.
        Press(game, Key.U);
        Assert.Equal(12, editor.size);
        Assert.Contains(new GridPoint(11, 11), editor.Blocks);
    }

    private void Pad(GameScene game, GamepadButton button)
    {
        // The button is held for one frame and released for one, so two calls in a row count as
        // two separate presses.
        game.Scene.Input.PressButton(button);
        Step(game);
        game.Scene.Input.ReleaseButton(button);
        Step(game);
    }

    [Fact]
    public void A_gamepad_alone_draws_checks_and_undoes()
    {
        GameScene game = OpenEditor();
        LevelEditor editor = game.Editor.Editor;
        GridPoint ring = editor.cursor;

        Pad(game, GamepadButton.DPadRight);
        Pad(game, GamepadButton.DPadRight);
        Pad(game, GamepadButton.FaceDown);
        // The shoulder button switches to the player tool. Two steps left then lead back to the
        // ring's first cell, two cells from the block in the same row, which is why one move
        // solves the board.
        Pad(game, GamepadButton.LeftShoulder);
        Pad(game, GamepadButton.DPadLeft);
        Pad(game, GamepadButton.DPadLeft);
        Pad(game, GamepadButton.FaceDown);
        Assert.Equal([ring + new GridPoint(2, 0)], editor.Blocks);
        Assert.Equal(ring, editor.Player);

        Pad(game, GamepadButton.FaceLeft);
        WaitForCheck(game);
        Assert.Equal("Solvable in 1 move", game.Editor.Status.Text);

        // The same button that means back elsewhere undoes in the editor; only Start leaves it.
        Pad(game, GamepadButton.FaceRight);
        Assert.True(game.Editor.IsOpen, "B takes back the last change and leaves the editor open");
        Assert.Null(editor.Player);
        Pad(game, GamepadButton.Start);
        Assert.False(game.Editor.IsOpen);
    }

    [Fact]
    public void Check_answers_off_the_main_thread_and_the_hints_number_the_blocks_in_order()
    {
        GameScene game = OpenEditor();
        Draw(game);

        Press(game, Key.C);
        // The status is read after the wait, since the answer arrives from the worker in a later
        // frame.
        WaitForCheck(game);

        Assert.Equal("Solvable in 3 moves", game.Editor.Status.Text);
        // Each press goes one step further along the solution found by the check, so the hints
        // come in the order right, up, left.
        Press(game, Key.H);
        Assert.StartsWith("Hint 1 of 3: right", game.Editor.Status.Text, StringComparison.Ordinal);
        Press(game, Key.H);
        Assert.StartsWith("Hint 2 of 3: up", game.Editor.Status.Text, StringComparison.Ordinal);

        // Draw left the block tool in hand, so this takes away the block at (5, 2). From the start
        // only the block above is then in line, and after it nothing is.
        Click(game, new GridPoint(5, 2));
        Press(game, Key.C);
        WaitForCheck(game);
        Assert.Equal("No solution", game.Editor.Status.Text);
    }

    [Theory]
    [InlineData("en", "No answer in time: the search gave up after 2 layouts (the bound is 2).")]
    [InlineData("de", "Keine rechtzeitige Antwort: Die Suche gab nach 2 Stellungen auf (die Grenze ist 2).")]
    [InlineData("ja", "時間内に答えが出ませんでした。2 通りの配置を調べて打ち切りました（上限 2）。")]
    public void A_check_that_gives_up_says_so_wholly_in_the_players_language(string language, string expected)
    {
        GameScene game = OpenEditor();
        // Two layouts are far too few for this board, and a minute is far more than two layouts
        // need. The count therefore always ends the search, and the message has the same numbers
        // on every machine.
        game.Editor.Editor.limits = new SolverLimits(2, TimeSpan.FromMinutes(1));
        Assert.True(content.Localization.SelectLanguage(language));
        Draw(game);

        Press(game, Key.C);
        WaitForCheck(game);

        Assert.Equal(expected, game.Editor.Status.Text);
    }

    [Fact]
    public void Play_tries_the_level_with_hints_and_completing_it_comes_back_to_the_editor_without_moving_the_game_on()
    {
        GameScene game = OpenEditor();
        Draw(game);

        Press(game, Key.P);
        // Play checks the board first and starts only with a solution, so the test waits for the
        // check before looking at the level.
        WaitForCheck(game);
        Step(game, 2);

        Assert.False(game.Editor.IsOpen);
        Assert.False(LevelEdit.instance!.edit);
        Assert.Equal(3, game.Level.Generator.solution.Count);
        Assert.Equal([Direction.RIGHT, Direction.UP, Direction.LEFT], game.Level.Generator.moves);
        // The tried level offers as many hints as its solution has moves, here 3.
        Assert.Equal("3", game.Level.HintsAvailable.Value);
        Assert.Equal("Your level", game.Hud.LevelText.Text);

        PlaySolution(game);
        Assert.True(game.Prompts.Complete.ActiveSelf);
        // The banner stays up for a while after the last knock; ninety frames take the game past
        // it and back to the editor.
        Step(game, 90);

        Assert.True(game.Editor.IsOpen);
        Assert.False(game.Prompts.Complete.ActiveSelf, "the banner goes with the level it was for");
        Assert.Equal(3, game.Editor.Editor.Blocks.Count);
        Assert.Equal(5, game.Level.Generator.LevelNumber);
        // Completing level 5 itself would store "6". A board of the player's own must not move
        // that progress on.
        Assert.NotEqual("6", preferences.GetString("CurrentLevel"));
    }

    [Fact]
    public void A_saved_level_is_kept_as_a_template_listed_in_my_levels_and_plays_from_there()
    {
        GameScene game = OpenEditor();
        Draw(game);

        Press(game, Key.K);
        // Saving waits for a check as well, so the file is written only after the worker has
        // answered.
        WaitForCheck(game);
        Step(game);

        Assert.Equal("Saved as level-001 in My levels.", game.Editor.Status.Text);
        string text = File.ReadAllText(Path.Combine(data.Path, MyLevels.FOLDER, "level-001.txt"));
        // The file is parsed again with the game's own template parser, so what is tested is that
        // a saved level can be loaded, not how its text looks.
        LevelTemplate kept = LevelTemplateParser.Parse("level-001", text, "level-001.txt", LayoutCode.MAX_SIDE);
        Assert.Equal(Start, kept.Start);
        // The file keeps the blocks in the order they were drawn, unlike a shared code, which
        // sorts them.
        Assert.Equal(Blocks, kept.Blocks);

        Press(game, Key.Escape);
        Step(game, 10);
        // The first Escape closed the editor; this one opens the settings, where V leads to My
        // levels.
        Press(game, Key.Escape);
        Press(game, Key.V);
        Assert.True(game.Pages.MyLevels.Overlay.IsOpen);
        Engine.Interface.Button play = game.Pages.MyLevels.Overlay.Card.GetComponentsInChildren<Engine.Interface.Button>().First(b => b.SceneObject.Name == "Play");
        play.OnPointerClick(Vector2.Zero);
        Step(game, 2);

        Assert.False(game.Pages.MyLevels.Overlay.IsOpen);
        Assert.Equal([Direction.RIGHT, Direction.UP, Direction.LEFT], game.Level.Generator.moves);
        PlaySolution(game);
        Step(game, 90);
        // After the saved level is completed the game returns to index 5, shown as "Level 6", and
        // not to the editor.
        Assert.Equal("Level 6", game.Hud.LevelText.Text);
        Assert.Equal(5, game.Level.Generator.LevelNumber);
    }

    [Fact]
    public void Delete_in_my_levels_asks_first_and_no_keeps_the_file()
    {
        MyLevels.In(data.Path).Save(new Layout(12, 12, Start, Blocks));
        GameScene game = StartGame();
        Press(game, Key.Escape);
        Press(game, Key.V);
        // The button is looked up afresh at each use, so the test does not hold on to one from a
        // list that has since been rebuilt.
        Engine.Interface.Button Delete() => game.Pages.MyLevels.Overlay.Card.GetComponentsInChildren<Engine.Interface.Button>().First(b => b.SceneObject.Name == "Delete");

        Delete().OnPointerClick(Vector2.Zero);
        Step(game);
        Assert.True(game.Pages.MyLevels.DeleteConfirm.IsOpen);
        Assert.StartsWith("Delete level-001?", game.Pages.MyLevels.DeleteConfirm.Question.Text, StringComparison.Ordinal);
        Press(game, Key.N);
        Assert.False(game.Pages.MyLevels.DeleteConfirm.IsOpen);
        // The folder is listed through a new MyLevels, so this sees what is on disk and not what
        // the page remembers.
        Assert.Single(MyLevels.In(data.Path).List());

        Delete().OnPointerClick(Vector2.Zero);
        Step(game);
        Press(game, Key.Y);
        Assert.Empty(MyLevels.In(data.Path).List());
        Assert.True(game.Pages.MyLevels.Page.IsOpen);
    }

    [Fact]
    public void Editing_a_saved_level_and_saving_replaces_it()
    {
        MyLevels.In(data.Path).Save(new Layout(12, 12, Start, Blocks));
        GameScene game = StartGame();
        Press(game, Key.Escape);
        Press(game, Key.V);
        game.Pages.MyLevels.Overlay.Card.GetComponentsInChildren<Engine.Interface.Button>().First(b => b.SceneObject.Name == "Edit").OnPointerClick(Vector2.Zero);
        Step(game, 2);
        Assert.True(game.Editor.IsOpen);
        Assert.Equal(Blocks, game.Editor.Editor.Blocks);

        // The block tool takes the block at (2, 4) away and the next click puts one at (1, 4).
        // From (4, 4) the last move to the left still meets it, so the changed board stays
        // solvable.
        Click(game, Blocks[2]);
        Click(game, new GridPoint(1, 4));
        Press(game, Key.K);
        WaitForCheck(game);
        Step(game);

        Assert.Equal("Saved as level-001 in My levels.", game.Editor.Status.Text);
        // Single proves that the level was replaced under its old name; a save as a new level
        // would leave two files.
        SavedLevel saved = Assert.Single(MyLevels.In(data.Path).List());
        Assert.Contains(new GridPoint(1, 4), saved.Template!.Blocks);
        Assert.DoesNotContain(Blocks[2], saved.Template!.Blocks);
    }

    [Fact]
    public void My_levels_turns_pages_of_six_newest_first()
    {
        var store = MyLevels.In(data.Path);
        // Eight equal boards give level-001 to level-008. With six to a page, the first holds 008
        // down to 003 and the second 002 and 001.
        for (int i = 0; i < 8; i++)
        {
            store.Save(new Layout(12, 12, Start, Blocks));
        }
        GameScene game = StartGame();
        Press(game, Key.Escape);
        Press(game, Key.V);
        // Turning a page may leave old buttons in the tree until they are destroyed, and without
        // the last condition Single could find two of a name.
        Engine.Interface.Button[] Buttons(string name) => [.. game.Pages.MyLevels.Overlay.Card.GetComponentsInChildren<Engine.Interface.Button>().Where(b => b.SceneObject.Name == name && !b.SceneObject.IsBeingDestroyed)];
        string[] Rows() => [.. game.Pages.MyLevels.Overlay.Card.Transform.Children.SelectMany(c => c.Children).Select(r => r.SceneObject).Where(o => o.Name.StartsWith("level-", StringComparison.Ordinal) && o.ActiveSelf).Select(o => o.Name)];

        Assert.Equal(["level-008", "level-007", "level-006", "level-005", "level-004", "level-003"], Rows());
        // On the first page there is nothing newer, and on the last nothing older, so the button
        // that leads nowhere is disabled.
        Assert.False(Buttons("Newer").Single().IsInteractable);
        Buttons("Older").Single().OnPointerClick(Vector2.Zero);
        Assert.Equal(["level-002", "level-001"], Rows());
        Assert.True(Buttons("Newer").Single().IsInteractable);
        Assert.False(Buttons("Older").Single().IsInteractable);
    }

    [Fact]
    public void Share_copies_a_code_that_names_the_board_and_plays_as_a_code()
    {
        GameScene game = OpenEditor();
        Draw(game);

        Press(game, Key.X);
        WaitForCheck(game);
        Step(game);

        // If nothing was copied, the empty string makes the next assertion fail with a readable
        // message instead of a null error.
        string code = application.Copied ?? "";
        Assert.StartsWith("kb1-12x12-", code, StringComparison.Ordinal);
        Assert.True(LayoutCode.TryDecode(code, out Layout shared, out string _));
        Assert.Equal(Start, shared.Start);
        // The code lists cells row by row, so the drawing order is lost. The blocks come back as
        // (5, 2), (2, 4), (4, 5), sorted by Y and then by X.
        Assert.Equal(Blocks.OrderBy(b => b.Y).ThenBy(b => b.X), shared.Blocks);

        Press(game, Key.Escape);
        Step(game, 10);
        Assert.True(game.Custom.TryPlayCode(code, out string message), message);
        Step(game, 2);
        Assert.Equal([Direction.RIGHT, Direction.UP, Direction.LEFT], game.Level.Generator.moves);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, false)]
    public void Play_a_code_plays_a_board_code_and_refuses_one_cut_short(int cut, bool plays)
    {
        string code = LayoutCode.Encode(new Layout(12, 12, Start, Blocks));
        GameScene game = StartGame();
        Step(game, 30);
        Direction[] before = [.. game.Level.Generator.moves];

        Press(game, Key.Escape);
        Press(game, Key.G);
        // A cut of 0 types the whole code, and a cut of 4 leaves off its last four characters, as
        // a careless copy would.
        game.Scene.Input.Type(code[..^cut]);
        Step(game);
        Press(game, Key.Enter);
        Step(game, 5);

        Assert.Equal(plays, game.Level.Session.Kind == PlayKind.MadeBoard);
        // A refused code must leave the old moves, which were copied above so that a change in the
        // generator's list cannot hide a fault.
        Assert.Equal(plays ? [Direction.RIGHT, Direction.UP, Direction.LEFT] : before, game.Level.Generator.moves);
    }

    /// <summary>
    /// Null stands for a code the test has to build itself, since an attribute takes only constants
    /// and Encode is a call.
    /// </summary>
    [Theory]
    [InlineData("kb1-12x12-garbage", "cut short")]
    [InlineData("level 12", "starts with")]
    [InlineData(null, "no solution")]
    public void A_code_that_does_not_parse_or_has_no_solution_says_so_and_changes_nothing(string? code, string reason)
    {
        GameScene game = StartGame();
        Step(game, 60);
        Direction[] before = [.. game.Level.Generator.moves];
        // Two blocks where the first knock leaves the player with nothing in line.
        code ??= LayoutCode.Encode(new Layout(12, 12, new GridPoint(0, 0), [new(2, 0), new(4, 4)]));

        Assert.False(game.Custom.TryPlayCode(code, out string message));

        Assert.Contains(reason, message, StringComparison.Ordinal);
        // The reason has to fit on one line, so a line break anywhere in it fails the test.
        Assert.DoesNotContain('\n', message);
        Assert.NotEqual(PlayKind.MadeBoard, game.Level.Session.Kind);
        Assert.Equal(before, game.Level.Generator.moves);
    }
}

using System.Numerics;
using Knockblock.Editing;
using Knockblock.Engine.Core;
using Knockblock.Engine.Input;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Actions;
using Knockblock.Game.Diagnostics;
using Knockblock.Game.Editing;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Scenes;
using Knockblock.Game.Sharing;
using Knockblock.Game.Solving;

namespace Knockblock.Composition.Editor;

/// <summary>
/// The level editor as the player sees it: the board of <see cref="LevelEditor"/> where the level
/// was, a bar along the top (title, done, tool, size, clear and the status line) and a bar along
/// the bottom with the editor's other buttons, each showing its key in a small cap. Play, Save and Share need a solution: when the
/// board has not been checked yet they check it first and go on once the answer is in.
/// </summary>
internal sealed class EditorScreen
{
    private const float TopHeight = 238;

    /// <summary>Two rows of tiles with the gap between them and the bar's padding.</summary>
    private const float BottomHeight = (2 * EditorButtons.TileHeight) + 8 + (2 * 12);

    /// <summary>The width of the bars' rows: a portrait window's, less the bars' padding.</summary>
    private const float RowWidth = 516;

    private const float Spacing = 8;
    private const float HeadingHeight = 56;
    private const float DoneWidth = 244;
    private const float SizeWidth = 76;

    /// <summary>What the top bar keeps for the status line under its heading and tools.</summary>
    private const float StatusHeight = TopHeight - 10 - HeadingHeight - 6 - EditorButtons.TileHeight - 6 - 8;

    private readonly LevelScene level;
    private readonly BoardView view;
    private readonly CustomPlay custom;
    private readonly MyLevels? store;
    private readonly RefitCameraOnResize? refit;
    private readonly EditorRoom? room;
    private readonly SceneObject? backdrop;
    private readonly BoardPanel? panel;
    private readonly IReadOnlyList<InterfaceImage> hudBars;
    private readonly List<InterfaceImage> bars = [];
    private readonly List<(SceneObject Shown, bool WasActive)> covered = [];
    private float keptReserved;
    private float keptSide;
    private Action<SolveResult>? afterCheck;

    /// <summary>The level of My levels on the board, which Save replaces; null for a new level.</summary>
    private string? editing;

    private EditorScreen(LevelScene level, Hud hud, BoardView view, CustomPlay custom, MyLevels? store, SceneObject root, LevelEditor editor)
    {
        this.level = level;
        hudBars = hud.Bars;
        this.view = view;
        this.custom = custom;
        this.store = store;
        Root = root;
        Editor = editor;
        refit = level.CameraFitter.SceneObject.GetComponent<RefitCameraOnResize>();
        if (refit is not null)
        {
            room = root.AddComponent(new EditorRoom { Canvas = hud.Canvas, Refit = refit, TopHeight = TopHeight, BottomHeight = BottomHeight });
        }
        backdrop = level.Scene.Roots.FirstOrDefault(o => o.GetComponent<GridBackdrop>() is not null);
        panel = level.Scene.Roots.Select(o => o.GetComponentInChildren<BoardPanel>(includeInactive: true)).FirstOrDefault(p => p is not null);
    }

    public SceneObject Root { get; }

    public LevelEditor Editor { get; }

    /// <summary>
    /// Filled by BuildBars, which Build calls before it hands the screen out.
    /// </summary>
    public InterfaceText Status { get; private set; } = null!;

    /// <summary>
    /// The root's active flag is the only record of being open, so switching the root on or off
    /// elsewhere would skip the saving and restoring in Open and Hide.
    /// </summary>
    public bool IsOpen => Root.ActiveSelf;

    public static EditorScreen Build(LevelScene level, Hud hud, BoardView view, CustomPlay custom, MyLevels? store)
    {
        Scene scene = level.Scene;
        LevelEditor editor = BuildBoard(level);
        RectTransform root = Widgets.Cover(scene, hud.Layers.Holder(InterfaceLayer.Board), "Level Editor");
        var screen = new EditorScreen(level, hud, view, custom, store, root.SceneObject, editor);
        screen.BuildBars(hud.Layers);
        editor.OnChanged.AddListener(screen, static s =>
        {
            s.afterCheck = null;
            s.FitBoard();
        });
        editor.OnChecked.AddListener(screen, static s => s.Checked());
        root.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>Opens the editor in place of the level; the level's blocks go, its number stays.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        level.Session.EndTrip();
        level.Generator.StopAllTasks();
        level.Generator.ClearLevel();
        level.HintsAvailable.SetValue(0);
        level.Hand.Stop();
        level.Hand.SceneObject.SetActive(false);
        backdrop?.SetActive(false);
        ShowHud(false);
        for (int i = 0; i < covered.Count; i++)
        {
            covered[i] = (covered[i].Shown, covered[i].Shown.ActiveSelf);
            covered[i].Shown.SetActive(false);
        }
        // The same solid shade as the bars of play, which follows the theme.
        foreach (InterfaceImage bar in bars)
        {
            bar.Color = hudBars[0].Color;
        }
        if (refit is not null)
        {
            keptReserved = refit.ReservedHeight;
            keptSide = refit.ReservedWidth;
            refit.ReservedWidth = 0;
        }
        Root.SetActive(true);
        room?.Take();
        if (backdrop?.GetComponent<GridBackdrop>() is { } tiles)
        {
            Editor.tileColor = tiles.TileColor;
        }
        Editor.Open();
        FitBoard();
        Engine.Diagnostics.Log.Info(LogLines.EditorOpen);
    }

    /// <summary>Done: the editor goes and the level of the game comes back.</summary>
    public void Close()
    {
        Hide();
        level.Session.PlayProgress();
    }

    /// <summary>An object of play (a line over the board) to hide while the editor is open.</summary>
    public void Cover(SceneObject shown) => covered.Add((shown, false));

    /// <summary>Puts a saved level on the editor's board.</summary>
    public void Edit(LevelTemplate template)
    {
        // Does nothing when the editor is already open, so a level can be loaded from either
        // state.
        Open();
        Editor.Load(new Layout(template.Width, template.Height, template.Start, template.Blocks));
        // Neither Hide nor Open touches this name, so after a trial through Play, Save still
        // replaces the same level.
        editing = template.Name;
    }

    private void Hide()
    {
        if (!IsOpen)
        {
            return;
        }
        afterCheck = null;
        Editor.Close();
        Root.SetActive(false);
        backdrop?.SetActive(true);
        ShowHud(true);
        foreach ((SceneObject shown, bool wasActive) in covered)
        {
            shown.SetActive(wasActive);
        }
        if (refit is not null)
        {
            refit.ReservedHeight = keptReserved;
            refit.ReservedWidth = keptSide;
            refit.BarsPast = Vector2.Zero;
        }
        view.Restore();
    }

    private void ShowHud(bool shown)
    {
        foreach (InterfaceImage bar in hudBars)
        {
            bar.SceneObject.SetActive(shown);
        }
    }

    /// <summary>The view, and the raised panel under the tiles, follow the editor's board (its size may change with an undo too).</summary>
    private void FitBoard()
    {
        if (!IsOpen)
        {
            return;
        }
        view.Fit(Editor.size);
        // The width fit alone may be too tall for the room between the bars: the height rule applies at once, not a frame later.
        refit?.Refit();
        if (panel is not null)
        {
            GridPoint o = Editor.Origin;
            float middle = (Editor.size - 1) / 2f;
            panel.Transform.Position = new Vector3(o.X + middle, o.Y + middle, 0);
            panel.SceneObject.GetRequiredComponent<SpriteRenderer>().Size = new Vector2(Editor.size + 2 * panel.margin);
        }
    }

    /// <summary>Runs <paramref name="act"/> with the board's solution, checking the board first when it has none yet.</summary>
    private void WithSolution(Action<SolveResult> act)
    {
        if (Editor.Solution is { } solution)
        {
            act(solution);
            return;
        }
        // Set before the check starts, so that an answer raised within Check already finds it.
        afterCheck = act;
        Editor.Check();
        // No check is running, so it was either answered on the spot or did not start. Clearing
        // the action keeps a later press of Check from setting it off.
        if (!Editor.IsChecking)
        {
            afterCheck = null;
        }
    }

    private void Checked()
    {
        // Taken out before it runs, so each request is served once and the action is free to start
        // another. Without a solution it is dropped.
        Action<SolveResult>? next = afterCheck;
        afterCheck = null;
        if (next is not null && Editor.Solution is { } solution)
        {
            next(solution);
        }
    }

    private LevelTemplate Solved(SolveResult solution)
    {
        // Puts the blocks in the order they are knocked, the numbering CustomPlay.Play expects for
        // its hints. The layout is not null here because a solution for this board exists.
        Layout ordered = Editor.CurrentLayout(out _)!.Reordered(solution.KnockOrder);
        return new LevelTemplate("made", ordered.Width, ordered.Height, ordered.Start, ordered.Blocks);
    }

    private void Play() => WithSolution(solution =>
    {
        // Read from the editor before Hide closes it. Hide must also come before custom.Play,
        // since its view.Restore would otherwise undo the made level's fit.
        LevelTemplate solved = Solved(solution);
        Hide();
        custom.Play(solved, Open);
    });

    private void Save() => WithSolution(solution =>
    {
        if (store is null)
        {
            Editor.Say("editor.saveFailed.noFolder");
            return;
        }
        if (solution.Moves.Count > LevelTemplateWriter.MAX_BLOCKS)
        {
            Editor.Say("editor.tooMany", LevelTemplateWriter.MAX_BLOCKS);
            return;
        }
        try
        {
            LevelTemplate solved = Solved(solution);
            string name = store.Save(new Layout(solved.Width, solved.Height, solved.Start, solved.Blocks), editing);
            editing = name;
            Editor.Say("editor.saved", name);
            Engine.Diagnostics.Log.Info(LogLines.Format(LogLines.MadeLevelSaved, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's own words are in English: they go to the log, and the player reads what to do.
            Engine.Diagnostics.Log.Error($"A made level could not be saved: {e.Message}");
            Editor.Say("editor.saveFailed.write");
        }
    });

    private void Share() => WithSolution(solution =>
    {
        string code = LayoutCode.Encode(Editor.CurrentLayout(out _)!);
        level.Scene.Application.CopyToClipboard(code);
        Engine.Diagnostics.Log.Info(LogLines.Format(LogLines.MadeLevelShared, code));
        Editor.Say("editor.shared", code);
    });

    /// <summary>The editor's board object: the editor, its click area and cursor, and the two spawners of the edit flags.</summary>
    private static LevelEditor BuildBoard(LevelScene level)
    {
        Scene scene = level.Scene;
        SceneObject board = scene.CreateObject("Editor Board");
        LevelEditor editor = board.AddComponent(new LevelEditor { Edit = level.Edit, Mode = level.EditMode });
        var clicks = board.AddComponent(new OnClickHandler { clickResolution = 1f });
        clicks.onClickHandler.AddListener(editor, static (e, p) => e.ClickAt(p));

        SceneObject cursor = scene.CreateObject("Cursor", board);
        cursor.AddComponent(new SpriteRenderer { Shape = SpriteShape.Ring, Color = Color.White.WithAlpha(0.7f), Size = new Vector2(1.05f), SortingOrder = 40 });
        editor.cursorMarker = cursor;

        // Blocks and player as the level shows them, without what makes them move.
        SceneObject spawners = scene.CreateObject("Editor Spawners");
        LevelEdit edit = level.Edit;
        edit.blockSpawner = Spawner(scene, spawners, "Editor Blocks", Piece(level.ObstacleTemplate, "Block"), board);
        edit.playerSpawner = Spawner(scene, spawners, "Editor Player", Piece(level.PlayerTemplate, "Player"), board);
        board.SetActive(false);
        return editor;
    }

    private static SpawnObject Spawner(Scene scene, SceneObject holder, string name, SceneObject template, SceneObject parent) =>
        scene.CreateObject(name, holder).AddComponent(new SpawnObject { spawnable = template, parent = parent.Transform });

    /// <summary>A piece that looks like the level's own (same sprite and material, so themes colour it) with a label for its hint number.</summary>
    private static SceneObject Piece(SceneObject like, string name)
    {
        SpriteRenderer look = like.GetRequiredComponent<SpriteRenderer>();
        var piece = new SceneObject(name);
        // Copies only what is drawn. Material is the very object the level's piece uses, which is
        // how a theme's change to it reaches the editor.
        piece.AddComponent(new SpriteRenderer { Shape = look.Shape, Size = look.Size, Color = look.Color, Material = look.Material, SortingOrder = look.SortingOrder });
        var number = new SceneObject("Hint");
        number.Transform.SetParent(piece.Transform, false);
        number.AddComponent(new TextLabel { FontSize = 0.5f, Color = Color.Black, SortingOrder = 30 });
        number.SetActive(false);
        return piece;
    }

    private void BuildBars(InterfaceLayers layers)
    {
        Scene scene = level.Scene;
        SceneObject root = Root;
        ActionMap map = level.Actions.map;
        EditorButtons.CapMaker Fixed(Key key) => parent => Rows.KeyCap(scene, parent, InputBinding.Of(key));
        EditorButtons.CapMaker Bound(PlayerAction action) => parent => Rows.KeyCap(scene, parent, map, action);

        RectTransform top = Bar(scene, root, "Editor Top", TopHeight, top: true);
        top.SceneObject.AddComponent(new VerticalLayoutGroup { Padding = new Padding(12, 12, 10, 8), Spacing = 6, ChildAlignment = Alignment.UpperCenter });
        RectTransform heading = Row(scene, top.SceneObject, "Heading", HeadingHeight);
        Widgets.Label(scene, heading.SceneObject, "Title", "", 30, new Vector2(RowWidth - DoneWidth - Spacing, HeadingHeight), alignment: Alignment.MiddleLeft).Translated("editor.title");
        Button done = EditorButtons.Wide(scene, heading.SceneObject, "Done", Icons.Check, "editor.done", Bound(PlayerAction.Settings), new Vector2(DoneWidth, 56), Rows.CapWidth("Échap"), Close, Palette.Accent);
        RectTransform tools = Row(scene, top.SceneObject, "Tools", EditorButtons.TileHeight);
        float toolWidth = (RowWidth - SizeWidth - (2 * EditorButtons.StepWidth) - (4 * Spacing)) / 2;
        Button tool = EditorButtons.Tile(scene, tools.SceneObject, "Tool", Icons.Block, "editor.tool.block", Fixed(Key.T), toolWidth, () => Editor.NextTool());
        void ShowTool()
        {
            bool block = Editor.tool == EditorTool.Block;
            tool.Translated(block ? "editor.tool.block" : "editor.tool.player");
            EditorButtons.Icon(tool).Text = block ? Icons.Block : Icons.Player;
        }
        ShowTool();
        Button smaller = EditorButtons.Step(scene, tools.SceneObject, "Smaller", Icons.Minus, Fixed(Key.Digit1), () => Editor.Resize(-1));
        InterfaceText size = Widgets.Label(scene, tools.SceneObject, "Size", "", 26, new Vector2(SizeWidth, EditorButtons.TileHeight));
        Button larger = EditorButtons.Step(scene, tools.SceneObject, "Larger", Icons.Plus, Fixed(Key.Digit2), () => Editor.Resize(1));
        Button clear = EditorButtons.Tile(scene, tools.SceneObject, "Clear", Icons.Clear, "editor.clear", Fixed(Key.N), toolWidth, () =>
        {
            Editor.Clear();
            editing = null;
        });
        void ShowSize() => size.Translated("editor.size", Editor.size);
        ShowSize();
        Status = Widgets.Label(scene, top.SceneObject, "Status", "", 21, new Vector2(RowWidth, StatusHeight), Palette.Text);
        Editor.OnStatus.AddListener(Status, static (t, line) => t.Text = line ?? "");

        RectTransform bottom = Bar(scene, root, "Editor Bottom", BottomHeight, top: false);
        bottom.SceneObject.AddComponent(new VerticalLayoutGroup { Padding = new Padding(12, 12, 12, 12), Spacing = 8, ChildAlignment = Alignment.UpperCenter });
        float tileWidth = (RowWidth - (2 * Spacing)) / 3;
        RectTransform edits = Row(scene, bottom.SceneObject, "Edits", EditorButtons.TileHeight);
        Button undo = EditorButtons.Tile(scene, edits.SceneObject, "Undo", Icons.Undo, "editor.undo", Bound(PlayerAction.Undo), tileWidth, () => Editor.Undo());
        Button check = EditorButtons.Tile(scene, edits.SceneObject, "Check", Icons.CheckLevel, "editor.check", Fixed(Key.C), tileWidth, () => Editor.Check());
        Button hint = EditorButtons.Tile(scene, edits.SceneObject, "Hint", Icons.Hint, "editor.hintButton", Bound(PlayerAction.Hint), tileWidth, () => Editor.ShowNextHint());
        RectTransform keeps = Row(scene, bottom.SceneObject, "Keeps", EditorButtons.TileHeight);
        Button save = EditorButtons.Tile(scene, keeps.SceneObject, "Save", Icons.Save, "editor.save", Fixed(Key.K), tileWidth, Save);
        Button share = EditorButtons.Tile(scene, keeps.SceneObject, "Share", Icons.Share, "editor.share", Fixed(Key.X), tileWidth, Share);
        Button play = EditorButtons.Tile(scene, keeps.SceneObject, "Play", Icons.Resume, "editor.play", Fixed(Key.P), tileWidth, Play, Palette.Accent);
        // The bottom bar's two rows are one row of buttons to the eye: one caption size.
        foreach (Button kept in (Button[])[save, share, play])
        {
            Widgets.Caption(kept).Row = Widgets.Caption(undo).Row;
        }
        Editor.OnChanged.AddListener(Editor, _ => ShowSize());
        Editor.OnStatus.AddListener(Editor, (_, _) => ShowTool());

        ActionLayer layer = layers.AddActions("Editor Actions", root, modal: true);
        layer.On(PlayerAction.MoveUp, () => Editor.MoveCursor(new GridPoint(0, 1)))
            .On(PlayerAction.MoveDown, () => Editor.MoveCursor(new GridPoint(0, -1)))
            .On(PlayerAction.MoveLeft, () => Editor.MoveCursor(new GridPoint(-1, 0)))
            .On(PlayerAction.MoveRight, () => Editor.MoveCursor(new GridPoint(1, 0)))
            .On(PlayerAction.Confirm, () => Editor.UseToolAtCursor())
            .On(PlayerAction.Hint, () => hint.OnPointerClick(Vector2.Zero))
            .On(PlayerAction.Undo, () => undo.OnPointerClick(Vector2.Zero))
            .On(PlayerAction.Reset, () => check.OnPointerClick(Vector2.Zero))
            .On(PlayerAction.Settings, () => done.OnPointerClick(Vector2.Zero));
        // Back shares its button with undo on a gamepad, so it is left alone here: Start (or Esc) is done.
        // The shoulders and Select reach the rest of the buttons, so a gamepad alone makes a level.
        layer.capture = input =>
        {
            Button? pressed = input.Button switch
            {
                GamepadButton.LeftShoulder => tool,
                GamepadButton.RightShoulder => play,
                GamepadButton.Select => save,
                _ => null,
            };
            pressed?.OnPointerClick(Vector2.Zero);
            return pressed is not null;
        };
        (Key Key, Button Button)[] keys =
        [
            (Key.T, tool), (Key.C, check), (Key.P, play), (Key.K, save), (Key.X, share),
            (Key.N, clear), (Key.Digit1, smaller), (Key.Digit2, larger),
        ];
        foreach ((Key key, Button button) in keys)
        {
            layer.OnKey(key, () => button.OnPointerClick(Vector2.Zero));
        }
    }

    private RectTransform Bar(Scene scene, SceneObject parent, string name, float height, bool top)
    {
        // The width of 0 is added to anchors running from 0 to 1, so the bar spans its parent.
        // Anchors and pivot share one edge, which makes the height grow inward from the top or the
        // bottom.
        RectTransform bar = Widgets.Box(scene, parent, name, new Vector2(0, height));
        bar.AnchorMin = new Vector2(0, top ? 1 : 0);
        bar.AnchorMax = new Vector2(1, top ? 1 : 0);
        bar.Pivot = new Vector2(0.5f, top ? 1 : 0);
        bars.Add(bar.SceneObject.AddComponent(new InterfaceImage { Color = Palette.Bar }));
        return bar;
    }

    private static RectTransform Row(Scene scene, SceneObject parent, string name, float height)
    {
        RectTransform row = Widgets.Box(scene, parent, name, new Vector2(RowWidth, height));
        row.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = Spacing, ChildAlignment = Alignment.MiddleCenter });
        return row;
    }
}

using System.Globalization;
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Physics;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Diagnostics;
using Knockblock.Game.Events;
using Knockblock.Game.Level;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;
using Knockblock.Game.Solving;

namespace Knockblock.Game.Editing;

/// <summary>
/// The level editor's board: a square grid of 11 to 17 cells on which clicks (rounded to whole
/// cells) or the keys add and take away blocks and place the player, through the spawners of
/// <see cref="LevelEdit"/>; every change can be taken back. While it is open, the edit flags are
/// set, so nothing counts as complete. "Check" runs the solver on a worker thread; its answer,
/// and the solution shown a move at a time as hints, go out as one status line.
/// </summary>
public sealed class LevelEditor : Component
{
    public const int MIN_SIZE = Sharing.LayoutCode.MIN_SIDE;
    public const int MAX_SIZE = Sharing.LayoutCode.MAX_SIDE;

    /// <summary>The editor's board centres where the game's board does, on (5.5, 5.5).</summary>
    private const int ViewMiddle = 6;

    public int size = 12;
    public EditorTool tool;

    /// <summary>The cell the keys act on, in board cells from the bottom left.</summary>
    public GridPoint cursor = new(5, 5);

    /// <summary>The shade of the board's tiles, faint against the background whatever the theme.</summary>
    public Color tileColor = Color.White.WithAlpha(0.05f);

    /// <summary>The search's bound for a check.</summary>
    public SolverLimits limits = SolverLimits.Default;

    /// <summary>Receives each new status line: the check's progress and answer, hints, refusals.</summary>
    public StringCallbackList OnStatus = new();

    /// <summary>Invoked when the board changed (and so any answer of a check is gone).</summary>
    public CallbackList OnChanged = new();

    /// <summary>Invoked when a check has finished, whatever its answer (<see cref="Solution"/> holds it).</summary>
    public CallbackList OnChecked = new();

    /// <summary>The edit flag that keeps a level from completing while the editor is open; its spawners show the editor's blocks and player.</summary>
    public required LevelEdit Edit { get; init; }

    /// <summary>The edit-mode flag, on while the editor is open.</summary>
    public required EditMode Mode { get; init; }

    /// <summary>The ring that shows the cursor; the tiles and the click area are made by the editor.</summary>
    public SceneObject? cursorMarker;

    private readonly List<GridPoint> blocks = [];
    private readonly Stack<(int Size, GridPoint[] Blocks, GridPoint? Player)> undo = new();
    private readonly List<SceneObject> shown = [];
    private readonly List<SceneObject> tiles = [];
    private GridPoint? player;
    private EditorCheck? check;
    private long reportedSeen = -1;
    private int hintsShown;

    /// <summary>The answer of the last check for the board as it is (a key of the string tables), repeated when a hint is asked for without a solution.</summary>
    private string? answer;

    public bool IsOpen { get; private set; }

    public IReadOnlyList<GridPoint> Blocks => blocks;

    public GridPoint? Player => player;

    /// <summary>From <see cref="Check"/> until its answer is on the status line (the search itself may have ended a moment before).</summary>
    public bool IsChecking => check is not null;

    /// <summary>The answer of the last check that finished for the board as it is: a solution to keep, or null.</summary>
    public SolveResult? Solution { get; private set; }

    public string Status { get; private set; } = "";

    /// <summary>World position of the board's cell (0, 0).</summary>
    public GridPoint Origin => new(ViewMiddle - (size + 1) / 2, ViewMiddle - (size + 1) / 2);

    /// <summary>Sets the edit flags and shows the board.</summary>
    public void Open()
    {
        IsOpen = true;
        SetFlags(true);
        SceneObject.SetActive(true);
        Redraw();
        Say(blocks.Count == 0 ? "editor.start" : "editor.ready");
    }

    /// <summary>Hides the board and clears the edit flags; the board is kept for the next time.</summary>
    public void Close()
    {
        StopCheck();
        IsOpen = false;
        SetFlags(false);
        SceneObject.SetActive(false);
    }

    /// <summary>Starts a new board of the same size.</summary>
    public void Clear()
    {
        if (blocks.Count == 0 && player is null)
        {
            return;
        }
        Remember();
        blocks.Clear();
        player = null;
        Changed();
    }

    /// <summary>A click on the board, at a world position already rounded to whole cells.</summary>
    public void ClickAt(Vector2 world)
    {
        GridPoint o = Origin;
        var cell = new GridPoint((int)MathF.Round(world.X) - o.X, (int)MathF.Round(world.Y) - o.Y);
        if (!Inside(cell))
        {
            return;
        }
        cursor = cell;
        UseTool(cell);
    }

    public void UseToolAtCursor() => UseTool(cursor);

    /// <summary>The block tool adds a block or takes it away; the player tool puts the start on the cell, taking a block there away.</summary>
    public void UseTool(GridPoint cell)
    {
        if (!Inside(cell))
        {
            return;
        }
        Remember();
        if (tool == EditorTool.Player)
        {
            blocks.Remove(cell);
            player = cell;
        }
        else if (!blocks.Remove(cell))
        {
            if (player == cell)
            {
                player = null;
            }
            blocks.Add(cell);
        }
        Changed();
    }

    public void NextTool()
    {
        tool = tool == EditorTool.Block ? EditorTool.Player : EditorTool.Block;
        Say(tool == EditorTool.Block ? "editor.toolBlocks" : "editor.toolPlayer");
    }

    public void MoveCursor(GridPoint step)
    {
        cursor = new GridPoint(Math.Clamp(cursor.X + step.X, 0, size - 1), Math.Clamp(cursor.Y + step.Y, 0, size - 1));
        PlaceCursor();
    }

    /// <summary>Grows or shrinks the board by <paramref name="change"/> cells, within 11 to 17; what falls off it goes.</summary>
    public void Resize(int change)
    {
        int next = Math.Clamp(size + change, MIN_SIZE, MAX_SIZE);
        if (next == size)
        {
            Say("editor.sizeLimit", MIN_SIZE, MAX_SIZE);
            return;
        }
        Remember();
        size = next;
        blocks.RemoveAll(b => !Inside(b));
        if (player is { } p && !Inside(p))
        {
            player = null;
        }
        cursor = new GridPoint(Math.Min(cursor.X, size - 1), Math.Min(cursor.Y, size - 1));
        Changed();
    }

    /// <summary>Takes back the last change of the board.</summary>
    public void Undo()
    {
        if (!undo.TryPop(out var last))
        {
            Say("editor.nothingToUndo");
            return;
        }
        size = last.Size;
        blocks.Clear();
        blocks.AddRange(last.Blocks);
        player = last.Player;
        Changed();
    }

    /// <summary>Puts a board on the editor (a saved level to edit), as one change that can be taken back.</summary>
    public void Load(Layout layout)
    {
        Remember();
        size = Math.Clamp(Math.Max(layout.Width, layout.Height), MIN_SIZE, MAX_SIZE);
        blocks.Clear();
        blocks.AddRange(layout.Blocks.Where(Inside));
        player = Inside(layout.Start) ? layout.Start : null;
        Changed();
    }

    /// <summary>The board as a layout, or null with the reason (a key of the string tables) when it cannot be played yet.</summary>
    public Layout? CurrentLayout(out string problem)
    {
        if (player is not { } start)
        {
            problem = "editor.noPlayer";
            return null;
        }
        if (blocks.Count == 0)
        {
            problem = "editor.noBlocks";
            return null;
        }
        problem = "";
        return new Layout(size, size, start, [.. blocks]);
    }

    /// <summary>Runs the solver on the board, off the main thread; the status line follows its progress.</summary>
    public void Check()
    {
        if (IsChecking)
        {
            return;
        }
        if (CurrentLayout(out string problem) is not { } layout)
        {
            Say(problem);
            return;
        }
        Solution = null;
        hintsShown = 0;
        ClearHintNumbers();
        check = new EditorCheck(layout, limits);
        reportedSeen = -1;
        Say("editor.checking");
    }

    /// <summary>Shows one more move of the checked solution: the blocks are numbered in the order they go.</summary>
    public void ShowNextHint()
    {
        if (Solution is not { } solution)
        {
            Say(IsChecking ? "editor.checking" : answer ?? "editor.checkFirst");
            return;
        }
        if (hintsShown < solution.Moves.Count)
        {
            hintsShown++;
        }
        ShowHintNumbers(solution);
        Direction move = solution.Moves[hintsShown - 1];
        Say("editor.hint", hintsShown, solution.Moves.Count, Text(MoveKey(move)));
    }

    protected override void Update()
    {
        if (check is not { } running)
        {
            return;
        }
        if (!running.IsDone)
        {
            // The search runs beside the loop, which would otherwise wait for input before showing its answer.
            Scene.RequestFrame();
            long seen = running.Seen;
            if (seen != reportedSeen)
            {
                reportedSeen = seen;
                Say("editor.checkingProgress", seen);
            }
            return;
        }
        check = null;
        Finish(running);
        Log.Info(LogLines.Format(LogLines.MadeLevelChecked, Status.Replace('\n', ' ')));
        OnChecked.Invoke();
    }

    protected override void OnDestroy() => StopCheck();

    private void Finish(EditorCheck done)
    {
        if (done.Fault is { } fault)
        {
            // The fault's own words are the program's, in English: they go to the log, not to the player.
            Log.Error($"The check of a made level failed: {fault}");
            Say("editor.checkFailed");
            return;
        }
        (SolveResult clean, SolveResult? any) = done.Result;
        if (clean.IsSolved)
        {
            Solution = clean;
            Say("editor.solvable", clean.Moves.Count);
        }
        else if (any is { IsSolved: true })
        {
            answer = "editor.pushesOnly";
            Say(answer);
        }
        else if (clean.Outcome == SolveOutcome.NoSolution && any?.Outcome == SolveOutcome.NoSolution)
        {
            answer = "editor.noSolution";
            Say(answer);
        }
        else
        {
            SayGaveUp(any ?? clean);
        }
    }

    private void SayGaveUp(SolveResult result)
    {
        switch (result.Stop)
        {
            case SolveStop.LayoutBound:
                Say("editor.gaveUp.layouts", result.StatesSeen, result.Limits.MaxStates);
                break;
            case SolveStop.TimeBound:
                // Whole seconds: the number is put in the language's own digits, which a fraction would not be.
                Say("editor.gaveUp.time", (int)Math.Round(result.Elapsed.TotalSeconds), result.StatesSeen, (int)Math.Round(result.Limits.MaxTime.TotalSeconds));
                break;
            default:
                Say("editor.gaveUp.stopped");
                break;
        }
    }

    private void StopCheck()
    {
        check?.Stop();
        check = null;
    }

    private void Remember() => undo.Push((size, [.. blocks], player));

    private void Changed()
    {
        if (IsChecking)
        {
            StopCheck();
        }
        Solution = null;
        answer = null;
        hintsShown = 0;
        Redraw();
        Say(player is null ? "editor.blocksNoPlayer" : "editor.blocks", blocks.Count);
        OnChanged.Invoke();
    }

    private bool Inside(GridPoint cell) => cell.X >= 0 && cell.Y >= 0 && cell.X < size && cell.Y < size;

    /// <summary>Puts a line of the string tables on the status line.</summary>
    public void Say(string key, params object[] arguments)
    {
        string text = Text(key, arguments);
        Status = text;
        OnStatus.Invoke(text);
    }

    private string Text(string key, params object[] arguments) => Scene.Application.Localization.Format(key, arguments);

    private void SetFlags(bool on)
    {
        if (Mode.IsAlive)
        {
            Mode.isOn = on;
        }
        if (Edit.IsAlive)
        {
            Edit.edit = on;
        }
    }

    /// <summary>Makes the board's pieces anew: tiles, click area, blocks and player through the spawners.</summary>
    private void Redraw()
    {
        foreach (SceneObject o in shown)
        {
            Scene.Destroy(o);
        }
        shown.Clear();
        if (!IsOpen)
        {
            return;
        }
        RebuildTiles();
        GridPoint o2 = Origin;
        foreach (GridPoint b in blocks)
        {
            shown.Add(Edit.blockSpawner!.Spawn((b + o2).ToVector2(), true));
        }
        if (player is { } p)
        {
            shown.Add(Edit.playerSpawner!.Spawn((p + o2).ToVector2(), true));
        }
        PlaceCursor();
    }

    private void RebuildTiles()
    {
        if (tiles.Count == size * size)
        {
            foreach (SceneObject t in tiles)
            {
                t.GetRequiredComponent<SpriteRenderer>().Color = tileColor;
            }
            return;
        }
        foreach (SceneObject t in tiles)
        {
            Scene.Destroy(t);
        }
        tiles.Clear();
        GridPoint o = Origin;
        for (int x = 0; x < size; x++)
        {
            for (int y = 0; y < size; y++)
            {
                SceneObject tile = Scene.CreateObject("Tile", SceneObject);
                tile.Position = new Vector3(x + o.X, y + o.Y, 0);
                tile.AddComponent(new SpriteRenderer { Shape = SpriteShape.RoundedSquare, Color = tileColor, Size = new Vector2(0.94f), SortingOrder = -50 });
                tiles.Add(tile);
            }
        }
        // One box over the whole board catches the clicks; its handler rounds them to cells.
        BoxCollider2D area = SceneObject.GetComponent<BoxCollider2D>() ?? SceneObject.AddComponent(new BoxCollider2D());
        area.Size = new Vector2(size, size);
        area.Offset = new Vector2(o.X + (size - 1) / 2f, o.Y + (size - 1) / 2f) - new Vector2(SceneObject.Position.X, SceneObject.Position.Y);
    }

    private void PlaceCursor()
    {
        if (cursorMarker is not null)
        {
            GridPoint c = cursor + Origin;
            cursorMarker.Position = new Vector3(c.X, c.Y, 0);
        }
    }

    private void ShowHintNumbers(SolveResult solution)
    {
        ClearHintNumbers();
        GridPoint o = Origin;
        for (int i = 0; i < hintsShown; i++)
        {
            GridPoint cell = blocks[solution.KnockOrder[i]] + o;
            SceneObject? block = shown.FirstOrDefault(s => s.Position.X == cell.X && s.Position.Y == cell.Y);
            if (block?.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
            {
                label.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
                label.Color = NumberColorOn(block.GetRequiredComponent<SpriteRenderer>());
                label.SceneObject.SetActive(true);
            }
        }
    }

    /// <summary>Black on a light block, white on a dark one: themes give blocks of either kind.</summary>
    private static Color NumberColorOn(SpriteRenderer piece)
    {
        Color c = piece.Material?.GetColor("_Color") ?? piece.Color;
        return Shades.Luminance(c) > 0.5f ? Color.Black : Color.White;
    }

    private void ClearHintNumbers()
    {
        foreach (SceneObject s in shown)
        {
            if (s.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
            {
                label.SceneObject.SetActive(false);
            }
        }
    }

    private static string MoveKey(Direction move) => move switch
    {
        Direction.UP => "editor.move.up",
        Direction.RIGHT => "editor.move.right",
        Direction.DOWN => "editor.move.down",
        _ => "editor.move.left",
    };
}

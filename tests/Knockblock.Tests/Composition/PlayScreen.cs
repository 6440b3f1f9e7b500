using System.Numerics;
using Knockblock.Composition;
using Knockblock.Engine.Interface;
using Knockblock.Game.Play;
using Knockblock.Game.Presentation;

namespace Knockblock.Tests.Composition;

/// <summary>The pieces of the board as the screen shows them, and what the interface draws over them.</summary>
internal static class PlayScreen
{
    /// <summary>
    /// Screen boxes, in pixels from the bottom left, of every place a piece can be: the blocks at
    /// rest, the player block, and every cell of the board around them, so a box that happens to
    /// miss this level's pieces still counts as covering the board.
    /// </summary>
    public static List<(Vector2 Cell, Rect Box)> Pieces(GameScene game)
    {
        var camera = game.Level.Camera;
        var pieces = new List<(Vector2, Rect)>();
        IEnumerable<Vector2> cells = game.Level.Generator.solution.Where(static b => b.IsAlive && !b.IsCleared && !b.IsMoving()).Select(static b => b.Position2D);
        if (Controls.instance is { IsAlive: true } controls && controls.Scene == game.Scene)
        {
            cells = cells.Append(controls.PlayerBlock.Position2D);
        }
        if (game.Scene.Roots.FirstOrDefault(static o => o.GetComponent<GridBackdrop>() is not null) is { } grid)
        {
            cells = cells.Concat(grid.Transform.Children.Where(static t => !t.SceneObject.IsMarkedForDestruction && t.SceneObject.ActiveInHierarchy).Select(static t => new Vector2(t.Position.X, t.Position.Y)));
        }
        foreach (Vector2 cell in cells.Distinct())
        {
            Vector2 low = camera.WorldToScreen(cell - new Vector2(0.5f));
            Vector2 high = camera.WorldToScreen(cell + new Vector2(0.5f));
            pieces.Add((cell, new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y)));
        }
        return pieces;
    }

    /// <summary>One line for every piece or cell of the board that lies off the screen or under something the interface draws: a bar, a prompt, a notice.</summary>
    public static List<string> Covered(GameScene game, Vector2 screen)
    {
        var found = new List<string>();
        Canvas.ForceUpdateCanvases(game.Scene);
        List<Graphic> drawn = game.Hud.Canvas.CollectGraphics()
            .Where(static g => g.DrawColor.A > 0.01f && (g is not InterfaceText t || t.Text.Length > 0) && g.RectTransform is not null)
            .ToList();
        foreach ((Vector2 cell, Rect piece) in Pieces(game))
        {
            if (piece.X < -0.5f || piece.Y < -0.5f || piece.X + piece.Width > screen.X + 0.5f || piece.Y + piece.Height > screen.Y + 0.5f)
            {
                found.Add($"the piece at {cell} lies off the {screen.X} x {screen.Y} screen, at {piece}");
            }
            foreach (Graphic g in drawn)
            {
                Rect box = g.RectTransform!.ScreenRect;
                if (Overlap(box, piece))
                {
                    found.Add($"{Path(g)} is drawn at {box}, over the piece at {cell} ({piece})");
                }
            }
        }
        return found;
    }

    /// <summary>Whether two boxes share more than a pixel's sliver.</summary>
    private static bool Overlap(Rect a, Rect b) =>
        Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X) > 0.5f
        && Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y) > 0.5f;

    public static string Path(Graphic g)
    {
        var names = new List<string>();
        for (Engine.Core.Transform? t = g.Transform; t is not null; t = t.Parent)
        {
            names.Insert(0, t.SceneObject.Name);
        }
        return string.Join('/', names);
    }
}

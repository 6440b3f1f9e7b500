using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Game.Level;

/// <summary>
/// A hand-made layout as read from its text file: cells counted from the bottom-left mark,
/// the player's start and the obstacles in solution order.
/// </summary>
public sealed record LevelTemplate(string Name, int Width, int Height, GridPoint Start, IReadOnlyList<GridPoint> Blocks)
{
    /// <summary>The side of the board a template is drawn on; its bottom-left mark is cell (0, 0) of that board.</summary>
    public const int BoardSide = LevelLayouts.DEFAULT_GRID_SIDE;

    /// <summary>
    /// The template scene object the level generator reads: one child per mark, the player
    /// tagged "Player", the obstacles in solution order, placed so that on a grid of
    /// <paramref name="gridSide"/> × <paramref name="gridSide"/> each lands on its own cell.
    /// </summary>
    public SceneObject ToSceneObject(int gridSide = BoardSide)
    {
        var template = new SceneObject(Name);
        var offset = new GridPoint(gridSide / 2 - 1, gridSide / 2);
        AddChild(template, "Player", LevelGenerator.PLAYER_TAG, Start - offset);
        for (int i = 0; i < Blocks.Count; i++)
        {
            AddChild(template, $"Block {i + 1}", "Untagged", Blocks[i] - offset);
        }
        return template;
    }

    private static void AddChild(SceneObject template, string name, string tag, GridPoint position)
    {
        var child = new SceneObject(name) { Tag = tag };
        child.Transform.SetParent(template.Transform, false);
        child.Transform.LocalPosition = new Vector3(position.X, position.Y, 0);
    }
}

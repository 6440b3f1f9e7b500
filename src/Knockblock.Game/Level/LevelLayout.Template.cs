using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Game.Level;

/// <summary>
/// Hand-made levels: the template's children mark the cells, the child tagged "Player" the
/// start, and the order of the other children is the solution. No random draw is taken, and
/// the trail grids and move vectors of the previous generation are left as they were.
/// </summary>
public sealed partial class LevelLayout
{
    public const string PLAYER_TAG = "Player";

    /// <summary>Reads the template's cells with the placement offset of the current grid, then normalises them.</summary>
    public void ReadTemplate(SceneObject template)
    {
        var offset = new GridPoint(gridWidth / 2 - 1, gridHeight / 2);
        blockLocations = new();
        foreach (Transform child in template.Transform.Children)
        {
            Vector3 p = child.Position;
            var cell = new GridPoint((int)MathF.Floor(p.X + offset.X), (int)MathF.Floor(p.Y + offset.Y));
            if (child.SceneObject.Tag == PLAYER_TAG)
            {
                startingPos = cell;
            }
            else
            {
                blockLocations.Add(cell);
            }
        }
        NormalizeBlockLocations();
    }

    /// <summary>Walks the blocks in order from the start; each stop is the cell in front of the block just hit.</summary>
    public List<Direction> DeriveMoves()
    {
        var derived = new List<Direction>(blockLocations.Count);
        Vector2 previousStop = startingPos.ToVector2();
        foreach (GridPoint b in blockLocations)
        {
            Vector2 d = b.ToVector2() - previousStop;
            Vector2 n = d / d.Length();
            derived.Add(GetDirectionForVector(n));
            Vector2 stop = b.ToVector2() - n;
            previousStop = new Vector2(MathF.Round(stop.X), MathF.Round(stop.Y));
        }
        return derived;
    }
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Level;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Faint tiles under every cell of the grid in play, so the player sees where blocks can stand
/// and where the board ends. Bind <see cref="Rebuild"/> to a new level: endless levels grow the grid.
/// </summary>
public sealed class GridBackdrop : Component
{
    public Color tileColor = Color.White.WithAlpha(0.05f);

    /// <summary>The side of a tile, a little smaller than its cell so the tiles read as a grid.</summary>
    public float tileSize = 0.94f;

    private int builtWidth = -1;
    private int builtHeight = -1;

    public void Rebuild()
    {
        if (LevelGenerator.instance is not { IsAlive: true } generator || (generator.gridWidth == builtWidth && generator.gridHeight == builtHeight))
        {
            return;
        }
        foreach (Transform child in Transform.Children.ToArray())
        {
            Scene.Destroy(child.SceneObject);
        }
        builtWidth = generator.gridWidth;
        builtHeight = generator.gridHeight;
        for (int x = 0; x < builtWidth; x++)
        {
            for (int y = 0; y < builtHeight; y++)
            {
                SceneObject tile = Scene.CreateObject("Tile", SceneObject);
                tile.Position = new Vector3(x, y, 0);
                tile.AddComponent(new SpriteRenderer { Shape = SpriteShape.RoundedSquare, Color = tileColor, Size = new Vector2(tileSize), SortingOrder = -50 });
            }
        }
    }
}

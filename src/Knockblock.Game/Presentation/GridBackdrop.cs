using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Level;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Faint tiles under every cell of the board in play (the grid and every cell its level uses), so
/// the player sees where blocks can stand and where the board ends. Bind <see cref="Rebuild"/> to
/// a new level: endless levels grow the grid, and their layouts reach past it.
/// </summary>
public sealed class GridBackdrop : Component
{
    /// <summary>The generator whose board the tiles follow; without one none are laid.</summary>
    public LevelGenerator? Generator { get; set; }

    /// <summary>The material the background takes its colour from; the tiles stay faint against it, light or dark.</summary>
    public Material? background;

    /// <summary>The material the tiles are drawn with, if any: its tint fades the whole board at once.</summary>
    public Material? tileMaterial;

    /// <summary>The side of a tile, a little smaller than its cell so the tiles read as a grid.</summary>
    public float tileSize = 0.94f;

    private CellRect built = new(0, 0, -1, -1);

    /// <summary>A shade lighter than a dark background, or darker than a light one.</summary>
    public Color TileColor
    {
        get
        {
            Color bg = background?.GetColor("_Color") ?? Color.Black;
            return Shades.Luminance(bg) > 0.5f ? Color.Black.WithAlpha(0.07f) : Color.White.WithAlpha(0.05f);
        }
    }

    /// <summary>Gives the tiles the shade that suits the background now; bind it to a theme change.</summary>
    public void Recolor()
    {
        Color color = TileColor;
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.GetRequiredComponent<SpriteRenderer>().Color = color;
        }
    }

    public void Rebuild()
    {
        if (Generator is not { IsAlive: true } generator || generator.Board == built)
        {
            return;
        }
        foreach (Transform child in Transform.Children.ToArray())
        {
            Scene.Destroy(child.SceneObject);
        }
        Color color = TileColor;
        built = generator.Board;
        for (int x = built.MinX; x <= built.MaxX; x++)
        {
            for (int y = built.MinY; y <= built.MaxY; y++)
            {
                SceneObject tile = Scene.CreateObject("Tile", SceneObject);
                tile.Position = new Vector3(x, y, 0);
                tile.AddComponent(new SpriteRenderer { Shape = SpriteShape.RoundedSquare, Color = color, Size = new Vector2(tileSize), SortingOrder = -50, Material = tileMaterial, IsBackdrop = true });
            }
        }
    }
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Level;

namespace Knockblock.Game.Presentation;

/// <summary>The raised panel the board's tiles lie on, a margin wider than the board in play. Bind <see cref="Fit"/> to a new level.</summary>
public sealed class BoardPanel : Component
{
    /// <summary>The generator whose board the panel lies under.</summary>
    public LevelGenerator? Generator { get; set; }

    /// <summary>Units of panel showing around the outer tiles.</summary>
    public float margin = 0.25f;

    public void Fit()
    {
        if (Generator is not { IsAlive: true } generator)
        {
            return;
        }
        SpriteRenderer sprite = SceneObject.GetRequiredComponent<SpriteRenderer>();
        CellRect board = generator.Board;
        Transform.Position = new Vector3(board.Centre, 0);
        sprite.Size = new Vector2(board.Width + 2 * margin, board.Height + 2 * margin);
    }
}

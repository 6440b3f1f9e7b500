using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Game.Level;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Play;

/// <summary>
/// A pointer that shows the next move: its movement starts two units behind the player block and
/// two units to its side (below it for a horizontal move, to its right for a vertical one) and
/// travels <see cref="travel"/> units (five) in the direction of the move.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>Units the hand travels along the move; shorter when the player asked for less motion.</summary>
    public const float DefaultTravel = 5f;

    public float travel = DefaultTravel;

    public Animate[] animations { get; private set; } = [];

    protected override void Start() => animations = [.. SceneObject.GetComponentsInChildren<Animate>()];

    public void Show()
    {
        Vector2 n = LevelGenerator.instance!.GetNextMoveDirection();
        Vector3 player = Controls.instance!.Transform.Position;
        var p = new Vector2(player.X, player.Y);
        Vector2 side = n.X != 0f ? -Vector2.UnitY : Vector2.UnitX;
        Vector2 start = p - 2 * n + 2 * side;
        foreach (Animate a in animations)
        {
            if (a.property == AnimateProperty.POSITION)
            {
                a.SetOriginalValue(start);
                a.value = start + travel * n;
            }
            a.Play("");
        }
    }

    /// <summary>Halts the hand's animations where they are.</summary>
    public void Stop()
    {
        foreach (Animate a in animations)
        {
            a.Stop("");
        }
    }
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;
using Knockblock.Game.Level;
using Knockblock.Game.Presentation;

namespace Knockblock.Game.Play;

/// <summary>
/// A pointer that shows the next move: its movement starts two units behind the player block and
/// two units to its side (below it for a horizontal move, to its right for a vertical one) and
/// travels <see cref="travel"/> units (five) in the direction of the move. With a <see cref="view"/>
/// the whole path is moved, as little as needed, to lie inside what that camera shows, so the
/// hand never leaves the window beside a player block at the board's edge.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>Units the hand travels along the move; shorter when the player asked for less motion.</summary>
    public const float DefaultTravel = 5f;

    public float travel = DefaultTravel;

    /// <summary>The camera whose view the hand's path keeps inside; none leaves the path as it is.</summary>
    public Camera? view;

    /// <summary>The share of the view's height covered by the interface, half at the top and half at the bottom.</summary>
    public float reservedHeight;

    /// <summary>Half the hand's size in world units, kept clear of the view's edges.</summary>
    public float halfSize = 0.6f;

    public Animate[] animations { get; private set; } = [];

    protected override void Start() => animations = [.. SceneObject.GetComponentsInChildren<Animate>()];

    public void Show()
    {
        Vector2 n = LevelGenerator.instance!.GetNextMoveDirection();
        Vector3 player = Controls.instance!.Transform.Position;
        var p = new Vector2(player.X, player.Y);
        Vector2 side = n.X != 0f ? -Vector2.UnitY : Vector2.UnitX;
        Vector2 start = p - 2 * n + 2 * side;
        Vector2 end = start + travel * n;
        if (view is not null)
        {
            Vector2 shift = IntoView(start, end);
            start += shift;
            end += shift;
        }
        foreach (Animate a in animations)
        {
            if (a.property == AnimateProperty.POSITION)
            {
                a.SetOriginalValue(start);
                a.value = end;
            }
            a.Play("");
        }
    }

    /// <summary>How far to move the path from <paramref name="start"/> to <paramref name="end"/> so both lie inside the view.</summary>
    private Vector2 IntoView(Vector2 start, Vector2 end)
    {
        Vector3 centre = view!.Transform.Position;
        float halfHeight = view.OrthographicSize * (1 - reservedHeight) - halfSize;
        float halfWidth = view.OrthographicSize * view.Aspect - halfSize;
        return new Vector2(
            Shift(Math.Min(start.X, end.X), Math.Max(start.X, end.X), centre.X - halfWidth, centre.X + halfWidth),
            Shift(Math.Min(start.Y, end.Y), Math.Max(start.Y, end.Y), centre.Y - halfHeight, centre.Y + halfHeight));
    }

    /// <summary>The move that brings [low, high] inside [min, max]; a span wider than the room is centred in it.</summary>
    private static float Shift(float low, float high, float min, float max)
    {
        if (high - low > max - min)
        {
            return (min + max - low - high) / 2;
        }
        return low < min ? min - low : high > max ? max - high : 0f;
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

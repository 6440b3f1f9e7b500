using System.Numerics;

namespace Knockblock.Game;

/// <summary>The equality every vector comparison of the game uses: a squared difference below 1e-10.</summary>
public static class VectorEquality
{
    public static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;
}

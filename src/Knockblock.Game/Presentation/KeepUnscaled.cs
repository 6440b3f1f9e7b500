using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Cancels its parent's scale, so what hangs under a block that pops or squashes (the move
/// guides under the player block) keeps its size and place. While the parent has no size at all
/// the last scale is kept: there is nothing to cancel.
/// </summary>
public sealed class KeepUnscaled : Component
{
    protected override void Update()
    {
        if (Transform.Parent is not { } parent)
        {
            return;
        }
        Vector3 s = parent.LocalScale;
        if (s.X == 0 || s.Y == 0)
        {
            return;
        }
        var inverse = new Vector3(1 / s.X, 1 / s.Y, 1);
        if (Transform.LocalScale != inverse)
        {
            Transform.LocalScale = inverse;
        }
    }
}

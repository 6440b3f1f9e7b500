using System.Numerics;
using Knockblock.Engine.Core;

namespace Knockblock.Game.Play;

/// <summary>
/// Takes its block out of play once a slide has carried it out of the main camera's view by
/// <see cref="margin"/> units. A knocked block keeps its speed for ever otherwise, and would run
/// off to coordinates where float steps no longer add up. Place it after the block, so that it
/// looks at the position of the step just made. Without a main camera it does nothing.
/// </summary>
public sealed class OffScreenClearer : Component
{
    public float margin = 1f;

    private Block block = null!;

    protected override void Start() => block = SceneObject.GetRequiredComponent<Block>();

    protected override void FixedUpdate()
    {
        if (!block.IsMoving() || block.IsCleared || Scene.MainCamera is not { } camera)
        {
            return;
        }
        Vector3 centre = camera.Transform.Position;
        Vector3 p = Transform.Position;
        float halfHeight = camera.OrthographicSize + margin;
        float halfWidth = camera.OrthographicSize * camera.Aspect + margin;
        if (Math.Abs(p.X - centre.X) > halfWidth || Math.Abs(p.Y - centre.Y) > halfHeight)
        {
            block.DeActivate();
        }
    }
}

using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Keeps its sprite across the whole width of the main camera's view and over its lower
/// <see cref="heightShare"/>, whatever the window's shape.
/// </summary>
public sealed class FillView : Component
{
    /// <summary>The share of the view's height covered, from the bottom edge up.</summary>
    public float heightShare = 1f;

    private SpriteRenderer sprite = null!;

    protected override void Start() => sprite = SceneObject.GetRequiredComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (Scene.MainCamera is not { } camera)
        {
            return;
        }
        Bounds2D view = RenderQueue.ViewOf(camera);
        var size = new Vector2(view.Size.X, view.Size.Y * heightShare);
        var at = new Vector3(view.Center.X, view.Min.Y + size.Y / 2, Transform.Position.Z);
        if (Transform.Position != at)
        {
            Transform.Position = at;
        }
        if (sprite.Size != size)
        {
            sprite.Size = size;
        }
    }
}

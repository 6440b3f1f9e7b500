using Knockblock.Engine.Core;

namespace Knockblock.Engine.Rendering;

/// <summary>The seam a window backend implements to draw a scene once per frame.</summary>
public interface IFrameRenderer
{
    void Render(Scene scene);
}

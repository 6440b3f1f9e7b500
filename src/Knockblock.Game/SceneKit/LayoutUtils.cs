using Knockblock.Engine.Core;
using Knockblock.Engine.Interface;

namespace Knockblock.Game.SceneKit;

/// <summary>Brings interface layout up to date at once, for responses that measure it in the same frame.</summary>
public sealed class LayoutUtils : Component
{
    /// <summary>Updates every canvas, then lays out each active group on this object or below it, vertically, then horizontally.</summary>
    public void ForceUpdateCanvasaes()
    {
        Canvas.ForceUpdateCanvases(Scene);
        foreach (LayoutGroup group in SceneObject.GetComponentsInChildren<LayoutGroup>())
        {
            if (group.IsActiveAndEnabled)
            {
                group.LayOutVertically();
                group.LayOutHorizontally();
            }
        }
    }
}

using System.Numerics;

namespace Knockblock.Engine.Interface;

/// <summary>
/// A component that hears clicks on its object: the pointer went down and came up again over
/// the same object. The event system finds interface elements by their rectangles and world
/// objects by their colliders.
/// </summary>
public interface IPointerClickHandler
{
    /// <summary>Called in the frame update of the event system, with the release's screen position (pixels, y up).</summary>
    void OnPointerClick(Vector2 screenPosition);
}

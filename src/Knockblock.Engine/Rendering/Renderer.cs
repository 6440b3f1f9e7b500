using Knockblock.Engine.Core;

namespace Knockblock.Engine.Rendering;

/// <summary>Something drawn in the world; lower sorting orders are drawn first.</summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    /// <summary>The material whose named properties the drawing reads; none for plain colour.</summary>
    public Material? Material { get; set; }
}

using Knockblock.Engine.Core;

namespace Knockblock.Engine.Interface;

/// <summary>Fades, and can disable, a whole branch of the interface at once; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, buttons in the branch do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the branch is not found by pointer queries: clicks pass through it.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

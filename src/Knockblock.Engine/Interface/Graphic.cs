using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Interface;

/// <summary>
/// Something drawn in an interface element's rectangle. The colour drawn is <see cref="Color"/>
/// times the state <see cref="Tint"/> a button gives it, times the material's "_Color", with the
/// alpha of every canvas group above it.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Set by a button to show its state; white otherwise.</summary>
    public Color Tint { get; set; } = Color.White;

    public Material? Material { get; set; }

    /// <summary>Whether pointer queries find this graphic.</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => SceneObject.GetComponent<RectTransform>();

    /// <summary>The product of the canvas group alphas from this object up to its canvas.</summary>
    public float GroupAlpha
    {
        get
        {
            float alpha = 1;
            for (SceneObject? o = SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
                {
                    alpha *= group.Alpha;
                }
                if (o.GetComponent<Canvas>() is not null)
                {
                    break;
                }
            }
            return alpha;
        }
    }

    /// <summary>False when a canvas group above lets pointers through.</summary>
    public bool BlocksRaycasts => AllGroupsAbove(static g => g.BlocksRaycasts);

    /// <summary>False when a canvas group above makes the branch non-interactable.</summary>
    public bool GroupsInteractable => AllGroupsAbove(static g => g.Interactable);

    public Color DrawColor
    {
        get
        {
            Color tint = Material is { } m && m.HasColor("_Color") ? m.GetColor("_Color") : Color.White;
            Color c = Color * Tint * tint;
            return c.WithAlpha(c.A * GroupAlpha);
        }
    }

    /// <summary>Whether every active canvas group from this object up to its canvas passes the test; walked without an iterator, since it runs every frame.</summary>
    private bool AllGroupsAbove(Func<CanvasGroup, bool> test)
    {
        for (SceneObject? o = SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group && !test(group))
            {
                return false;
            }
            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }
        return true;
    }
}

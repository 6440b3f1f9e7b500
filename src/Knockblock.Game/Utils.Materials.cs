using Knockblock.Engine.Rendering;

namespace Knockblock.Game;

public static partial class Utils
{
    /// <summary>Sets "_Color" and "_EmisColor", each only where the material has it.</summary>
    public static void SetMaterialTint(Material material, Color color)
    {
        SetIfPresent(material, "_Color", color);
        SetIfPresent(material, "_EmisColor", color);
    }

    /// <summary>
    /// Recolours a text material: face, outline and glow take the colour but keep their own alpha
    /// (a half-transparent outline stays half transparent); the underlay becomes opaque white.
    /// </summary>
    public static void SetTextMaterial(Material material, Color color)
    {
        KeepAlpha(material, "_FaceColor", color);
        KeepAlpha(material, "_OutlineColor", color);
        KeepAlpha(material, "_GlowColor", color);
        SetIfPresent(material, "_UnderlayColor", Color.White);
    }

    private static void SetIfPresent(Material material, string property, Color color)
    {
        if (material.HasColor(property))
        {
            material.SetColor(property, color);
        }
    }

    private static void KeepAlpha(Material material, string property, Color color)
    {
        if (material.HasColor(property))
        {
            material.SetColor(property, color.WithAlpha(material.GetColor(property).A));
        }
    }
}

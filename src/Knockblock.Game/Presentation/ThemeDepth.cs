using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Engine.Rendering;

namespace Knockblock.Game.Presentation;

/// <summary>
/// Gives the board depth in the colours of the theme in play: blocks cast a soft shadow and
/// catch a highlight along their top, their bursts are a lighter shade of their own colour, the
/// board is a panel raised a little from the background, and the background darkens gently
/// towards the bottom of the screen. Every shade is derived from the theme's three colours, so a
/// new theme brings its own. Bind <see cref="Apply"/> to the theme being set.
/// </summary>
public sealed class ThemeDepth : Component
{
    public Material blocks = null!;
    public Material player = null!;
    public Material background = null!;

    /// <summary>The bursts of obstacles and of the player block.</summary>
    public Material blockSparks = null!;
    public Material playerSparks = null!;

    /// <summary>The raised panel under the board's tiles.</summary>
    public Material board = null!;

    /// <summary>The gradient over the background, darkest at the bottom.</summary>
    public SpriteRenderer? shade;

    /// <summary>Where a block's shadow falls, in world units: a little right and down, as from a light above left.</summary>
    public Vector2 shadowOffset = new(0.05f, -0.08f);

    public void Apply()
    {
        Color bg = background.GetColor("_Color");
        bool light = Shades.Luminance(bg) > 0.5f;
        Color shadow = Shades.Darker(bg, light ? 0.45f : 0.7f).WithAlpha(light ? 0.45f : 0.6f);
        Lift(blocks, shadow);
        Lift(player, shadow);
        blockSparks.SetColor("_Color", Shades.Lighter(blocks.GetColor("_Color"), 0.45f));
        playerSparks.SetColor("_Color", Shades.Lighter(player.GetColor("_Color"), 0.45f));
        board.SetColor("_Color", light ? Shades.Lighter(bg, 0.25f) : Shades.Lighter(bg, 0.035f));
        board.SetColor(SpriteDepth.ShadowColor, shadow.WithAlpha(shadow.A * 0.6f));
        board.SetFloat(SpriteDepth.ShadowOffsetX, 0f);
        board.SetFloat(SpriteDepth.ShadowOffsetY, -0.12f);
        if (shade is not null)
        {
            shade.Color = Shades.Darker(bg, light ? 0.18f : 0.3f).WithAlpha(0.7f);
        }
    }

    private void Lift(Material material, Color shadow)
    {
        material.SetColor(SpriteDepth.ShadowColor, shadow);
        material.SetFloat(SpriteDepth.ShadowOffsetX, shadowOffset.X);
        material.SetFloat(SpriteDepth.ShadowOffsetY, shadowOffset.Y);
        material.SetColor(SpriteDepth.HighlightColor, Shades.Lighter(material.GetColor("_Color"), 0.5f).WithAlpha(0.3f));
    }
}

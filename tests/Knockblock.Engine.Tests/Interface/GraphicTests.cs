/*
 * Checks how an InterfaceImage arrives at its DrawColor, using two nested images whose canvas
 * groups, material and tint are given different factors.
 */
using System.Numerics;
using Knockblock.Engine.Interface;
using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Tests.Interface;

public sealed class GraphicTests
{
    [Fact]
    public void Draw_colour_multiplies_tint_material_and_every_canvas_group_alpha()
    {
        var rig = new SteppedScene();
        Canvas canvas = InterfaceBuilder.AddCanvas(rig.Scene);
        InterfaceImage outer = InterfaceBuilder.AddImage(canvas.SceneObject, "Outer", new Vector2(10, 10), Vector2.Zero, Vector2.Zero);
        InterfaceImage inner = InterfaceBuilder.AddImage(outer.SceneObject, "Inner", new Vector2(10, 10), Vector2.Zero, Vector2.Zero);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var material = new Material("Tinted");
        material.SetColor("_Color", new Color(0.5f, 1, 1));
        inner.Material = material;
        inner.Color = new Color(1, 0.5f, 1, 0.8f);
        inner.Tint = new Color(1, 1, 0.5f);

        // Color, Tint and the material's _Color each halve a different colour channel, so a source
        // left out would show. Alpha is 0.8 × 0.5 × 0.5 = 0.2, because the outer group fades the
        // inner image too.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.2f), inner.DrawColor);
        Assert.Equal(0.5f, outer.DrawColor.A);
    }
}

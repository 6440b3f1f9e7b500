using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Interface;

/// <summary>
/// Text placed in its element's rectangle by <see cref="Alignment"/>, <see cref="FontSize"/>
/// canvas units tall. A material styles it as it styles world text. Pointer queries pass
/// through text unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class InterfaceText : Graphic
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public FontAsset? Font { get; set; }

    public Alignment Alignment { get; set; } = Alignment.MiddleCenter;

    /// <summary>The row whose texts are drawn at one size; none fits this text alone.</summary>
    public TextRow? Row { get; set; }

    public override bool RaycastTarget { get; set; }

    public TextStyle Style => TextStyle.Resolve(DrawColor, Material);
}

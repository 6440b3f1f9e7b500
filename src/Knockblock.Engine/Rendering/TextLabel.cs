namespace Knockblock.Engine.Rendering;

/// <summary>Text drawn centred on its object, <see cref="FontSize"/> world units tall.</summary>
public sealed class TextLabel : Renderer
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public float FontSize { get; set; } = 0.5f;

    /// <summary>The font file under content/fonts; none for the default font.</summary>
    public string? Font { get; set; }
}

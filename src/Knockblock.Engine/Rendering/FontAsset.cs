using Knockblock.Engine.Assets;

namespace Knockblock.Engine.Rendering;

/// <summary>A TrueType font file under content/fonts, shared by every text that names it.</summary>
public sealed class FontAsset : DataAsset
{
    /// <summary>The file name inside content/Fonts, "DejaVuSans.ttf" say.</summary>
    public string FileName { get; set; } = "";
}

using Knockblock.Engine.Assets;

namespace Knockblock.Engine.Rendering;

/// <summary>A TrueType or OpenType font file under content/Fonts, shared by every text that names it; its name ("X SDF") names its presets.</summary>
public sealed class FontAsset : DataAsset
{
    /// <summary>The file name inside content/Fonts, "DejaVuSans.ttf" say.</summary>
    public string FileName { get; set; } = "";
}

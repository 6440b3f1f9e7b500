using Knockblock.Engine.Assets;
using Knockblock.Engine.Rendering;

namespace Knockblock.Game.Presentation;

/// <summary>The three colours of a block of ten levels.</summary>
public sealed class Theme : DataAsset
{
    public Color blockColor;
    public Color backgroundColor;
    public Color playerColor;
}

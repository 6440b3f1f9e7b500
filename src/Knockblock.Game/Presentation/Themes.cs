using Knockblock.Engine.Assets;

namespace Knockblock.Game.Presentation;

/// <summary>The themes in order: theme k colours levels 10k + 1 to 10k + 10, cycling through the list.</summary>
public sealed class Themes : DataAsset
{
    public Theme[] themes = [];
}

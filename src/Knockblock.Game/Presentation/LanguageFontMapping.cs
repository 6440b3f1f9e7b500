using Knockblock.Engine.Rendering;

namespace Knockblock.Game.Presentation;

/// <summary>The font one language is shown in.</summary>
public sealed record LanguageFontMapping
{
    /// <summary>The language's code in the string tables: "ja", "zh-Hans".</summary>
    public string language = "";

    public FontAsset? font;
}

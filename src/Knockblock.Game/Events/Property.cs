using Knockblock.Engine.Assets;

namespace Knockblock.Game.Events;

/// <summary>One fixed text value, set when the game's data is built and replaced only by remote settings.</summary>
public sealed class Property : DataAsset
{
    public string value = "";

    /// <summary>The value read as an integer; fails when it is not an integer text.</summary>
    public int IntValue() => NumberText.ToInt(value, this);
}

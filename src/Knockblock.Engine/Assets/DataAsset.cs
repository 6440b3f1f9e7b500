namespace Knockblock.Engine.Assets;

/// <summary>
/// A named piece of authored data shared by every scene that refers to it (channels, states,
/// catalogues). Loading runs its load step; a copy of a template never duplicates it.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's name; a persisted state uses it as its preference key.</summary>
    public string Name { get; set; } = "";

    /// <summary>Runs the load step, as the engine does when an asset is loaded.</summary>
    public void Load() => OnLoad();

    /// <summary>Called when the asset is loaded.</summary>
    protected virtual void OnLoad() { }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

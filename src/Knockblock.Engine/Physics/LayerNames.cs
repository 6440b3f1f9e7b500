namespace Knockblock.Engine.Physics;

/// <summary>The named physics layers of a scene: up to 32, layer 0 being "Default".</summary>
public sealed class LayerNames
{
    private readonly List<string> names = ["Default"];

    /// <summary>The index of a layer, defining it on first use.</summary>
    public int Define(string name)
    {
        int index = names.IndexOf(name);
        if (index >= 0)
        {
            return index;
        }
        if (names.Count == 32)
        {
            throw new InvalidOperationException($"No room for the layer '{name}': 32 layers are defined.");
        }
        names.Add(name);
        return names.Count - 1;
    }

    /// <summary>The mask of one named layer, 0 when it is unknown; unlike the list form it allocates nothing.</summary>
    public int GetMask(string layerName)
    {
        int index = names.IndexOf(layerName);
        return index >= 0 ? 1 << index : 0;
    }

    /// <summary>A mask with the bits of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            int index = names.IndexOf(name);
            if (index >= 0)
            {
                mask |= 1 << index;
            }
        }
        return mask;
    }
}

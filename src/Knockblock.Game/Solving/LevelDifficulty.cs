using Knockblock.Game.Level;

namespace Knockblock.Game.Solving;

/// <summary>The difficulty of the game's levels by number, each made as the dispatch makes it on a fresh game's grid.</summary>
public static class LevelDifficulty
{
    /// <summary>The share of random plays that clear level <paramref name="number"/> (counting from 0); null when it cannot be made.</summary>
    public static double? ClearedShare(LevelConfiguration catalogue, int number)
    {
        LayoutSearch made = LevelLayouts.MakeLevel(catalogue, number);
        return made.Succeeded ? Difficulty.ClearedShare(Of(made.Layout)) : null;
    }

    /// <summary>The board of a made level, as the solver reads it.</summary>
    public static Layout Of(LevelLayout level) => Layout.Around(level.startingPos, level.blockLocations, out _);
}

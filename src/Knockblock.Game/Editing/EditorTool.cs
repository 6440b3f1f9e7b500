namespace Knockblock.Game.Editing;

/// <summary>What a click on a cell of the editor's board does.</summary>
public enum EditorTool
{
    /// <summary>Adds a block, or takes away the one there.</summary>
    Block,

    /// <summary>Puts the player's start there.</summary>
    Player,
}

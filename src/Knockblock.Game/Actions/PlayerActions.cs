using System.Collections.Immutable;

namespace Knockblock.Game.Actions;

/// <summary>What is known of each <see cref="PlayerAction"/>: the key of its name on the Controls page, its scope, and whether an open panel lets it through.</summary>
public static class PlayerActions
{
    public static readonly ImmutableArray<PlayerAction> All = [.. Enum.GetValues<PlayerAction>()];

    public static int Count => All.Length;

    /// <summary>The string-table key of the action's name on the Controls page: "action.moveUp" and so on.</summary>
    public static string TextKey(PlayerAction action)
    {
        string name = action.ToString();
        return "action." + char.ToLowerInvariant(name[0]) + name[1..];
    }

    public static ActionScope Scope(PlayerAction action) => action switch
    {
        PlayerAction.Hint or PlayerAction.Undo or PlayerAction.Reset => ActionScope.Board,
        PlayerAction.Confirm or PlayerAction.Back => ActionScope.Panel,
        _ => ActionScope.Everywhere,
    };

    /// <summary>Whether two actions may not share an input: their scopes meet.</summary>
    public static bool Overlap(PlayerAction a, PlayerAction b)
    {
        ActionScope x = Scope(a), y = Scope(b);
        return x == y || x == ActionScope.Everywhere || y == ActionScope.Everywhere;
    }

    /// <summary>Actions that reach the layers under an open panel: muting, screenshots and full screen work anywhere.</summary>
    public static bool PassesPanels(PlayerAction action) =>
        action is PlayerAction.Mute or PlayerAction.Screenshot or PlayerAction.Fullscreen;
}

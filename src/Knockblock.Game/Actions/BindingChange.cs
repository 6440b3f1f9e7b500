namespace Knockblock.Game.Actions;

/// <summary>
/// What a rebinding did: <see cref="Action"/> now has <see cref="Binding"/>. When another action
/// had that input, <see cref="SwappedWith"/> names it and <see cref="GivenInstead"/> is what it
/// got in exchange (the input the rebound action gave up), or null when it got nothing.
/// </summary>
public sealed record BindingChange(PlayerAction Action, InputBinding Binding, PlayerAction? SwappedWith, InputBinding? GivenInstead)
{
    /// <summary>One line for the player, naming any swap.</summary>
    public string Describe()
    {
        string done = $"{PlayerActions.Title(Action)}: {Binding.Title}";
        if (SwappedWith is not { } other)
        {
            return done;
        }
        string taken = GivenInstead is { } old
            ? $"{Binding.Title} was on {PlayerActions.Title(other)}, which takes {old.Title} now"
            : $"{Binding.Title} was on {PlayerActions.Title(other)}, which no longer has it";
        return $"{done}. {taken}.";
    }
}

namespace Knockblock.Game.Actions;

/// <summary>
/// What a rebinding did: <see cref="Action"/> now has <see cref="Binding"/>. When another action
/// had that input, <see cref="SwappedWith"/> names it and <see cref="GivenInstead"/> is what it
/// got in exchange (the input the rebound action gave up), or null when it got nothing.
/// </summary>
public sealed record BindingChange(PlayerAction Action, InputBinding Binding, PlayerAction? SwappedWith, InputBinding? GivenInstead);

namespace Knockblock.Game.Actions;

/// <summary>
/// Where an action means something. One input may serve a board action and a panel action at
/// once (a gamepad button undoes on the board and goes back in a panel); within one scope, and
/// against an action of every scope, an input is bound to one action only.
/// </summary>
public enum ActionScope
{
    Everywhere,
    Board,
    Panel,
}

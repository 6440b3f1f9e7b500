namespace Knockblock.Game.Events.Triggers;

/// <summary>How a <see cref="TriggerRule"/> compares a state's integer v with its limit n.</summary>
public enum Rule
{
    EQUALS = 0,
    NOT_EQUALS = 1,
    LESS_THAN = 2,
    MORE_THAN = 3,
    /// <summary>v divided by n, truncated toward zero, leaves no remainder.</summary>
    REMAINDER_ZERO = 4,
    REMAINDER_NOT_ZERO = 5,
}

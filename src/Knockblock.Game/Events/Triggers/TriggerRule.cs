namespace Knockblock.Game.Events.Triggers;

/// <summary>One test of a <see cref="TriggerIf"/>: a state's integer against a limit's integer.</summary>
public sealed class TriggerRule
{
    public State? state;
    public Rule rule;
    public Property? limit;

    /// <summary>Fails when the state or the limit is not an integer text, or a remainder rule has a limit of 0.</summary>
    public bool Test()
    {
        int v = (state ?? throw new InvalidOperationException("A trigger rule has no state; set its state.")).IntValue();
        int n = (limit ?? throw new InvalidOperationException($"The trigger rule on {state} has no limit; set its limit.")).IntValue();
        return rule switch
        {
            Rule.EQUALS => v == n,
            Rule.NOT_EQUALS => v != n,
            Rule.LESS_THAN => v < n,
            Rule.MORE_THAN => v > n,
            Rule.REMAINDER_ZERO => Remainder(v, n) == 0,
            Rule.REMAINDER_NOT_ZERO => Remainder(v, n) != 0,
            _ => false,
        };
    }

    /// <summary>The remainder takes the sign of v (-7 by 2 leaves -1); worked in 64 bits, as the lowest integer by -1 overflows in 32.</summary>
    private long Remainder(int v, int n) =>
        n == 0
            ? throw new InvalidOperationException($"The {rule} rule on {state} needs a limit other than 0; {limit} holds 0.")
            : (long)v % n;
}

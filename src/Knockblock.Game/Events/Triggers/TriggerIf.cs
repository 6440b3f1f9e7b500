using Knockblock.Engine.Core;

namespace Knockblock.Game.Events.Triggers;

/// <summary>
/// Tests a state, a text or a flag against <see cref="limit"/> and the <see cref="rules"/>, and
/// invokes <see cref="Event"/> when the test passes or <see cref="ElseEvent"/> when it does not.
/// A state or limit that does not read as the number a test needs fails it before anything is invoked.
/// </summary>
public sealed class TriggerIf : Component
{
    public Property? limit;
    public TriggerRule[] rules = [];
    public CallbackList Event = new();
    public CallbackList ElseEvent = new();

    /// <summary>Event when the state's integer is less than the limit read as a float.</summary>
    public void StateIntValueLessThanLimit(State state)
    {
        int v = state.IntValue();
        Fire(LimitAsFloat() > v);
    }

    /// <summary>Event when the state's integer equals the limit read as a float; a limit with a fraction never matches.</summary>
    public void StateIntValueMatchesLimit(State state)
    {
        int v = state.IntValue();
        Fire(LimitAsFloat() == v);
    }

    public void StateTrue(State state) => StateIntValueMatchesLimit(state);

    /// <summary>Event when the text is present and equal to the limit's, character by character.</summary>
    public void StringMatchesLimit(string? value) => Fire(MatchesLimit(value));

    /// <summary>If the text matches the limit's, what <see cref="RulesOk"/> does; else ElseEvent, testing no rule.</summary>
    public void StringMatchesLimitAndRulesOk(string? value)
    {
        if (MatchesLimit(value))
        {
            RulesOk();
        }
        else
        {
            ElseEvent.Invoke();
        }
    }

    /// <summary>Event when every rule passes, also when there are none; at the first failing rule, nothing at all.</summary>
    public void RulesOk()
    {
        foreach (TriggerRule rule in rules)
        {
            if (!rule.Test())
            {
                return;
            }
        }
        Event.Invoke();
    }

    public void BooleanTrue(bool value) => Fire(value);

    private void Fire(bool passed)
    {
        if (passed)
        {
            Event.Invoke();
        }
        else
        {
            ElseEvent.Invoke();
        }
    }

    private bool MatchesLimit(string? value) => value is not null && string.Equals(value, Limit.value, StringComparison.Ordinal);

    private float LimitAsFloat() => NumberText.ToFloat(Limit.value, Limit);

    private Property Limit => limit ?? throw new InvalidOperationException($"{nameof(TriggerIf)} on '{SceneObject.Name}' has no limit; set its limit.");
}

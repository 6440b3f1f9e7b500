/*
 * Checks how TriggerIf chooses between Event and ElseEvent from a state, a text, a flag or a list
 * of rules, and how a single TriggerRule compares. Trigger builds a component whose two lists
 * write their own names into a shared list, so a test sees which ran and how often. Comparisons
 * with the component's limit end in one of the two events, while a failed rule invokes neither.
 */
using Knockblock.Game.Events;
using Knockblock.Game.Events.Triggers;

namespace Knockblock.Game.Tests.Events.Triggers;

public sealed class TriggerIfTests
{
    private readonly TestScene test = new();
    private readonly List<string> fired = [];

    private static State StateOf(string value) => new() { Name = "level", Value = value };

    private static Property Limit(string value) => new() { Name = "limit", value = value };

    private static TriggerRule RuleOf(string value, Rule rule, string limit) => new() { state = StateOf(value), rule = rule, limit = Limit(limit) };

    private TriggerIf Trigger(string limit, params TriggerRule[] rules)
    {
        var trigger = new TriggerIf { limit = Limit(limit), rules = rules };
        trigger.Event.AddListener(() => fired.Add("Event"));
        trigger.ElseEvent.AddListener(() => fired.Add("ElseEvent"));
        return test.Scene.CreateObject("if").AddComponent(trigger);
    }

    /// <summary>
    /// The state is read as an integer and the limit as a float: 2 is below 2.5, 3 is not, and
    /// equal numbers go to ElseEvent.
    /// </summary>
    [Theory]
    [InlineData("3", "2", "Event")]
    [InlineData("3", "3", "ElseEvent")]
    [InlineData("3", "4", "ElseEvent")]
    [InlineData("2.5", "2", "Event")]
    [InlineData("2.5", "3", "ElseEvent")]
    public void Less_than_compares_the_state_with_the_limit_read_as_a_float(string limit, string value, string expected)
    {
        Trigger(limit).StateIntValueLessThanLimit(StateOf(value));

        Assert.Equal([expected], fired);
    }

    /// <summary>
    /// The limit is compared as a number, so "3.0" matches 3. A limit of 2.5 is not rounded, so it
    /// matches neither 2 nor 3.
    /// </summary>
    [Theory]
    [InlineData("3", "3", "Event")]
    [InlineData("3", "2", "ElseEvent")]
    [InlineData("3.0", "3", "Event")]
    [InlineData("2.5", "2", "ElseEvent")]
    [InlineData("2.5", "3", "ElseEvent")]
    public void Matching_and_state_true_fire_the_same_way(string limit, string value, string expected)
    {
        TriggerIf trigger = Trigger(limit);

        trigger.StateIntValueMatchesLimit(StateOf(value));
        trigger.StateTrue(StateOf(value));

        Assert.Equal([expected, expected], fired);
    }

    [Fact]
    public void A_state_or_limit_that_is_no_number_fails_before_anything_is_invoked()
    {
        // A fraction is allowed in the limit but not in the state, and the exception comes before
        // either list is invoked.
        Assert.Throws<FormatException>(() => Trigger("3").StateIntValueLessThanLimit(StateOf("2.5")));
        Assert.Throws<FormatException>(() => Trigger("three").StateIntValueMatchesLimit(StateOf("3")));

        Assert.Empty(fired);
    }

    [Theory]
    [InlineData("en", "Event")]
    [InlineData("EN", "ElseEvent")]
    [InlineData("en ", "ElseEvent")]
    [InlineData(null, "ElseEvent")]
    public void Texts_match_the_limit_exactly(string? value, string expected)
    {
        // The comparison is exact: case and a trailing space both count, and null goes to
        // ElseEvent instead of failing.
        Trigger("en").StringMatchesLimit(value);

        Assert.Equal([expected], fired);
    }

    [Fact]
    public void An_absent_text_never_matches_even_an_empty_limit()
    {
        Trigger("").StringMatchesLimit(null);

        Assert.Equal(["ElseEvent"], fired);
    }

    [Fact]
    public void Rules_stop_at_the_first_that_fails_and_then_invoke_nothing()
    {
        // The third rule's state is no number: testing it would fail.
        Trigger("x", RuleOf("1", Rule.EQUALS, "1"), RuleOf("1", Rule.EQUALS, "2"), RuleOf("oops", Rule.EQUALS, "1")).RulesOk();

        // Not even ElseEvent fires: the second rule, 1 equal to 2, ended the run quietly.
        Assert.Empty(fired);
    }

    [Fact]
    public void No_rules_pass()
    {
        // With no rule to fail, the list counts as passed. The component's limit "x" plays no part
        // in RulesOk.
        Trigger("x").RulesOk();

        Assert.Equal(["Event"], fired);
    }

    [Fact]
    public void A_text_that_does_not_match_invokes_else_without_testing_any_rule()
    {
        // Testing the rule would throw on "oops", so a quiet ElseEvent shows that the text is
        // compared first.
        Trigger("yes", RuleOf("oops", Rule.EQUALS, "1")).StringMatchesLimitAndRulesOk("no");

        Assert.Equal(["ElseEvent"], fired);
    }

    /// <summary>
    /// A null expectation stands for no event at all: once the text has matched, a failed rule (6
    /// is not less than 6) does not fall back to ElseEvent.
    /// </summary>
    [Theory]
    [InlineData("5", "Event")]
    [InlineData("6", null)]
    public void A_matching_text_goes_on_to_the_rules(string level, string? expected)
    {
        Trigger("yes", RuleOf(level, Rule.LESS_THAN, "6")).StringMatchesLimitAndRulesOk("yes");

        Assert.Equal(expected is null ? [] : [expected], fired);
    }

    [Theory]
    [InlineData(true, "Event")]
    [InlineData(false, "ElseEvent")]
    public void A_flag_fires_event_when_true(bool value, string expected)
    {
        Trigger("x").BooleanTrue(value);

        Assert.Equal([expected], fired);
    }

    /// <summary>
    /// Remainders follow the sign of the state, so -7 by 2 leaves -1, which still counts as not
    /// zero. int.MinValue with -1 must give a remainder of zero, although the plain % operator can
    /// overflow on that pair. Numbers that stand for no rule give false without an exception, even
    /// for 1 and 1, which EQUALS would accept.
    /// </summary>
    [Theory]
    [InlineData(Rule.EQUALS, 3, 3, true)]
    [InlineData(Rule.EQUALS, 3, 4, false)]
    [InlineData(Rule.NOT_EQUALS, 3, 4, true)]
    [InlineData(Rule.NOT_EQUALS, 3, 3, false)]
    [InlineData(Rule.LESS_THAN, 2, 3, true)]
    [InlineData(Rule.LESS_THAN, 3, 3, false)]
    [InlineData(Rule.MORE_THAN, 4, 3, true)]
    [InlineData(Rule.MORE_THAN, 3, 3, false)]
    [InlineData(Rule.REMAINDER_ZERO, 0, 5, true)]
    [InlineData(Rule.REMAINDER_ZERO, 10, 5, true)]
    [InlineData(Rule.REMAINDER_ZERO, -15, 5, true)]
    [InlineData(Rule.REMAINDER_ZERO, 7, 5, false)]
    [InlineData(Rule.REMAINDER_ZERO, 7, -7, true)]
    [InlineData(Rule.REMAINDER_NOT_ZERO, -7, 2, true)]
    [InlineData(Rule.REMAINDER_NOT_ZERO, 10, 5, false)]
    [InlineData(Rule.REMAINDER_ZERO, int.MinValue, -1, true)]
    [InlineData((Rule)6, 1, 1, false)]
    [InlineData((Rule)(-1), 1, 1, false)]
    public void A_rule_compares_the_state_with_the_limit_as_integers(Rule rule, int v, int n, bool expected) =>
        Assert.Equal(expected, RuleOf(NumberText.FromInt(v), rule, NumberText.FromInt(n)).Test());

    [Theory]
    [InlineData(Rule.REMAINDER_ZERO)]
    [InlineData(Rule.REMAINDER_NOT_ZERO)]
    public void A_remainder_rule_needs_a_limit_other_than_zero(Rule rule)
    {
        // A zero limit is reported with a message of its own instead of surfacing as a
        // DivideByZeroException.
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => RuleOf("4", rule, "0").Test());

        Assert.Contains("other than 0", e.Message);
    }

    /// <summary>
    /// Rules are stricter than the component's own limit: "3.0" fails here, while it matched 3 in
    /// the comparison above.
    /// </summary>
    [Theory]
    [InlineData("2.5", "3")]
    [InlineData("2", "3.0")]
    public void A_rule_needs_integer_texts(string value, string limit) =>
        Assert.Throws<FormatException>(() => RuleOf(value, Rule.EQUALS, limit).Test());
}

/*
 * Checks a State, which holds its value as text: how loading, assigning, incrementing and raising
 * differ in what they store and in what listeners hear. The private helper gives a state that has
 * already loaded its default, and the tests of raising attach a Recorder before they act. Stored
 * text and raised texts are compared separately, because either can change without the other.
 */
using Knockblock.Game.Events;

namespace Knockblock.Game.Tests.Events;

public sealed class StateTests
{
    private readonly TestScene test = new();

    private static State Loaded(string defaultValue)
    {
        var state = new State { Name = "CurrentLevel", defaultValue = defaultValue };
        state.Load();
        return state;
    }

    [Fact]
    public void Loading_takes_the_default_without_a_raise()
    {
        var state = new State { Name = "hints", defaultValue = "3" };
        Recorder heard = Recorder.Listen(test, state);
        // Assigning Value is silent as well: the empty recording below covers this line and the
        // Load that replaces "9" with "3".
        state.Value = "9";

        state.Load();

        Assert.Equal("3", state.Value);
        Assert.Empty(heard.Heard);
    }

    [Fact]
    public void Incrementing_from_zero_three_times_raises_each_new_value()
    {
        State state = Loaded("0");
        Recorder heard = Recorder.Listen(test, state);

        state.IncrementBy(1);
        state.IncrementBy(1);
        state.IncrementBy(1);

        Assert.Equal("3", state.Value);
        Assert.Equal(["1", "2", "3"], heard.Heard);
        Assert.Equal(3, state.IntValue());
    }

    /// <summary>
    /// The sum is written as the shortest float text, so 9999999 + 1 comes out as "1E+07" and 2.5 -
    /// 0.5 as "2" without a decimal part. Spaces around the old number are accepted and lost.
    /// </summary>
    [Theory]
    [InlineData("2", 0.5f, "2.5")]
    [InlineData("2.5", -0.5f, "2")]
    [InlineData(" 7 ", 1f, "8")]
    [InlineData("9999999", 1f, "1E+07")]
    public void Incrementing_writes_the_float_text(string before, float increment, string after)
    {
        State state = Loaded(before);

        state.IncrementBy(increment);

        Assert.Equal(after, state.Value);
    }

    [Fact]
    public void Incrementing_a_text_that_is_no_number_leaves_it_and_raises_nothing()
    {
        State state = Loaded("abc");
        Recorder heard = Recorder.Listen(test, state);

        state.IncrementBy(1);
        // Reading this property as an integer would throw, so getting past this line shows that
        // the state's own text is checked first.
        state.IncrementBy(new Property { value = "not even read" });

        Assert.Equal("abc", state.Value);
        Assert.Empty(heard.Heard);
    }

    [Fact]
    public void Incrementing_by_a_property_adds_its_integer_and_fails_on_a_property_that_is_not_one()
    {
        State state = Loaded("4");

        state.IncrementBy(new Property { value = "3" });
        Assert.Equal("7", state.Value);

        // A property must hold an integer, although a float increment may be fractional. The
        // exception comes before any write, so "7" stays.
        Assert.Throws<FormatException>(() => state.IncrementBy(new Property { Name = "step", value = "0.5" }));
        Assert.Equal("7", state.Value);
    }

    [Fact]
    public void Each_overload_stores_its_text_and_raises_it_even_when_unchanged()
    {
        State state = Loaded("0");
        Recorder heard = Recorder.Listen(test, state);

        state.SetValue(true);
        state.SetValue(false);
        state.SetValue(-7);
        state.SetValue(0.25f);
        state.SetValue("same");
        state.SetValue("same");

        // Flags are stored as "1" and "0", and the second "same" is raised again because no
        // comparison with the old text holds it back.
        Assert.Equal(["1", "0", "-7", "0.25", "same", "same"], heard.Heard);
        Assert.Equal("same", state.Value);
    }

    [Fact]
    public void Raising_a_state_directly_does_not_change_its_value()
    {
        State state = Loaded("5");
        Recorder heard = Recorder.Listen(test, state);

        state.Invoke("6");

        Assert.Equal("5", state.Value);
        Assert.Equal(["6"], heard.Heard);
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("2.5")]
    [InlineData(null)]
    public void The_integer_value_of_a_text_that_is_not_one_fails_naming_the_state(string? text)
    {
        State state = Loaded("0");
        // Assigned after loading so that null itself reaches IntValue, which must answer it with
        // the same FormatException as a malformed text.
        state.Value = text;

        FormatException e = Assert.Throws<FormatException>(() => state.IntValue());

        Assert.Contains("'CurrentLevel'", e.Message);
    }

    [Fact]
    public void A_property_reads_as_an_integer_or_fails()
    {
        Assert.Equal(-12, new Property { value = "-12" }.IntValue());
        Assert.Throws<FormatException>(() => new Property { value = "1.5" }.IntValue());
    }
}

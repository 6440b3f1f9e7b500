/*
 * Checks how listener components pass a state's text on to their responses. Two helpers add a
 * recording callback before the component joins an object, because joining an active object
 * enables it and registers it with the state. Stepping the scene then runs its start, where
 * triggerOnStart decides whether the current value is answered. SetValue reaches registered
 * listeners at once, without a step.
 */
using Knockblock.Engine.Core;
using Knockblock.Game.Events;
using Knockblock.Game.SceneKit;

namespace Knockblock.Game.Tests.Events;

public sealed class StateListenerTests
{
    private readonly TestScene test = new();
    private readonly State state = new() { Name = "hintUsed", defaultValue = "0" };

    /// <summary>
    /// xUnit builds a new instance for each test, so each one begins with a freshly loaded state.
    /// </summary>
    public StateListenerTests() => state.Load();

    private (StateListener Listener, Recorder Heard) Listener(bool triggerOnStart = true)
    {
        var heard = new Recorder();
        var listener = new StateListener { state = state, triggerOnStart = triggerOnStart };
        listener.Response.AddListener(heard.Add);
        test.Scene.CreateObject("listener").AddComponent(listener);
        return (listener, heard);
    }

    private (StateListenerBoolean Listener, List<bool> Heard) BooleanListener(bool invert, bool triggerOnStart = false)
    {
        var heard = new List<bool>();
        var listener = new StateListenerBoolean { state = state, invert = invert, triggerOnStart = triggerOnStart };
        listener.Response.AddListener(heard.Add);
        test.Scene.CreateObject("listener").AddComponent(listener);
        return (listener, heard);
    }

    [Fact]
    public void It_answers_the_current_value_once_at_start_then_every_change()
    {
        (_, Recorder heard) = Listener();
        state.SetValue("1");
        test.Step(2);

        state.SetValue("2");

        // The first "1" is the change heard while already registered, the second is the answer at
        // start in the first step; the second step adds nothing.
        Assert.Equal(["1", "1", "2"], heard.Heard);
    }

    [Fact]
    public void Without_trigger_on_start_it_answers_changes_only()
    {
        (_, Recorder heard) = Listener(triggerOnStart: false);
        test.Step();

        state.SetValue("5");

        Assert.Equal(["5"], heard.Heard);
    }

    [Fact]
    public void A_disabled_listener_hears_nothing_until_enabled_again()
    {
        (StateListener listener, Recorder heard) = Listener(triggerOnStart: false);
        test.Step();

        listener.Enabled = false;
        // Missed for good: enabling registers the listener again but doesn't replay the value set
        // meanwhile.
        state.SetValue("a");
        listener.Enabled = true;
        state.SetValue("b");

        Assert.Equal(["b"], heard.Heard);
    }

    [Fact]
    public void A_listener_whose_state_is_set_after_enabling_registers_when_it_starts()
    {
        var heard = new Recorder();
        // Added without a state, it has nothing to register with when enabled, so "before start"
        // is lost; its start registers it.
        var listener = test.Scene.CreateObject("late").AddComponent(new StateListener { triggerOnStart = false });
        listener.Response.AddListener(heard.Add);
        listener.state = state;
        state.SetValue("before start");

        test.Step();
        state.SetValue("after start");

        Assert.Equal(["after start"], heard.Heard);
    }

    /// <summary>
    /// Text that reads as a number is true only above zero, so "1e3" is true and "-0.0001" false.
    /// Other text such as "yes" or a single space is true, and null is false. The "0" row expects
    /// an answer although it equals the state's default.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0.5", true)]
    [InlineData("1e3", true)]
    [InlineData("0", false)]
    [InlineData("-3", false)]
    [InlineData("-0.0001", false)]
    [InlineData("yes", true)]
    [InlineData(" ", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_boolean_listener_maps_texts_to_truth_and_invert_flips_it(string? text, bool truth)
    {
        (_, List<bool> plain) = BooleanListener(invert: false);
        (_, List<bool> inverted) = BooleanListener(invert: true);
        test.Step();

        state.SetValue(text);

        Assert.Equal([truth], plain);
        Assert.Equal([!truth], inverted);
    }

    [Fact]
    public void The_boolean_listener_answers_the_current_value_at_start()
    {
        state.SetValue(true);
        (_, List<bool> heard) = BooleanListener(invert: false, triggerOnStart: true);

        // The value was set before the listener existed, so the only answer can come from its
        // start.
        test.Step();

        Assert.Equal([true], heard);
    }

    [Fact]
    public void Set_value_from_state_hands_on_the_current_value()
    {
        state.SetValue("7");
        var heard = new Recorder();
        var source = new SetValueFromState { state = state };
        source.Event.AddListener(heard.Add);
        test.Scene.CreateObject("source").AddComponent(source);

        source.SetValue();

        Assert.Equal(["7"], heard.Heard);
    }

    [Fact]
    public void A_listener_on_an_inactive_object_is_skipped()
    {
        (StateListener listener, Recorder heard) = Listener(triggerOnStart: false);
        SceneObject holder = listener.SceneObject;
        test.Step();

        holder.SetActive(false);
        state.SetValue("x");

        Assert.Empty(heard.Heard);
    }
}

/*
 * Checks the order in which an event channel calls its listeners, what happens when listeners
 * change or fail during a raise, and how late listeners gather several raises into one answer. The
 * Listener helper makes a component that writes its name to the shared heard list, so that list is
 * the order of the calls. Adding or enabling a listener registers it at once and disabling removes
 * it, so plain listeners need no frame. Late ones answer only as frames pass, so their tests step
 * the scene.
 */
using System.Numerics;
using Knockblock.Engine.Core;
using Knockblock.Game.Events;
using Knockblock.Game.SceneKit;

namespace Knockblock.Game.Tests.Events;

public sealed class GameEventTests
{
    private readonly TestScene test = new();
    private readonly GameEventNoArg channel = new() { Name = "levelLoaded" };
    private readonly List<string> heard = [];

    private GameEventListenerNoArg Listener(string name, bool late = false, SceneObject? parent = null)
    {
        SceneObject obj = test.Scene.CreateObject(name, parent);
        var listener = new GameEventListenerNoArg { Event = channel, triggerLate = late };
        // The name is recorded before any response a test adds later, so a listener shows up in
        // the list even when its next response throws.
        listener.Response.AddListener(() => heard.Add(name));
        return obj.AddComponent(listener);
    }

    /// <summary>
    /// B leaves the second of three places empty and D moves into it, so the call order is A, D, C
    /// and not the order of registration.
    /// </summary>
    [Fact]
    public void A_vacated_place_is_reused_by_the_next_registration()
    {
        Listener("A");
        GameEventListenerNoArg b = Listener("B");
        Listener("C");
        b.Enabled = false;
        Listener("D");

        channel.Invoke();

        Assert.Equal(["A", "D", "C"], heard);
    }

    /// <summary>
    /// Once the last listener is gone, places are handed out from the start again. C and D take the
    /// first two, and B, enabled again, comes third instead of returning to its old place.
    /// </summary>
    [Fact]
    public void An_emptied_set_forgets_its_places()
    {
        GameEventListenerNoArg a = Listener("A");
        GameEventListenerNoArg b = Listener("B");
        b.Enabled = false;
        a.Enabled = false;
        Listener("C");
        Listener("D");
        b.Enabled = true;

        channel.Invoke();

        Assert.Equal(["C", "D", "B"], heard);
    }

    /// <summary>
    /// A's second response raises the inner channel, whose listener answers before B gets its turn:
    /// raises nest like ordinary method calls and are not queued.
    /// </summary>
    [Fact]
    public void A_raise_inside_a_response_runs_to_completion_before_the_outer_raise_goes_on()
    {
        var inner = new GameEventNoArg();
        GameEventListenerNoArg a = Listener("A");
        a.Response.AddListener(inner.Invoke);
        Listener("B");
        SceneObject obj = test.Scene.CreateObject("inner");
        var innerListener = new GameEventListenerNoArg { Event = inner };
        innerListener.Response.AddListener(() => heard.Add("inner"));
        obj.AddComponent(innerListener);

        channel.Invoke();

        Assert.Equal(["A", "inner", "B"], heard);
    }

    [Fact]
    public void A_listener_registered_during_a_raise_waits_for_the_next_one()
    {
        GameEventListenerNoArg a = Listener("A");
        a.Response.AddListener(() =>
        {
            // The count is 1 only while A answers the first raise, so just one late listener is
            // created. In the second raise A brings the count to 2 before this check.
            if (heard.Count == 1)
            {
                Listener("late");
            }
        });

        channel.Invoke();
        Assert.Equal(["A"], heard);
        channel.Invoke();
        Assert.Equal(["A", "A", "late"], heard);
    }

    /// <summary>
    /// Both changes remove a listener from the channel, which leaves a count of 1, but the raise
    /// under way still reaches B. Only an inactive scene object makes it pass a listener by, as
    /// with C.
    /// </summary>
    [Fact]
    public void During_a_raise_a_disabled_listener_is_still_called_but_a_deactivated_one_is_skipped()
    {
        GameEventListenerNoArg a = Listener("A");
        GameEventListenerNoArg b = Listener("B");
        GameEventListenerNoArg c = Listener("C");
        a.Response.AddListener(() =>
        {
            b.Enabled = false;
            c.SceneObject.SetActive(false);
        });

        channel.Invoke();

        Assert.Equal(["A", "B"], heard);
        Assert.Equal(1, channel.GetListenersCount());
    }

    /// <summary>
    /// The exception reaches the caller and B is not called in this raise. Both registrations
    /// survive, so the next raise would start with A again.
    /// </summary>
    [Fact]
    public void A_failing_response_ends_the_raise_and_passes_the_failure_on()
    {
        GameEventListenerNoArg a = Listener("A");
        a.Response.AddListener(() => throw new InvalidOperationException("boom"));
        Listener("B");

        Assert.Throws<InvalidOperationException>(channel.Invoke);
        Assert.Equal(["A"], heard);
        Assert.Equal(2, channel.GetListenersCount());
    }

    [Fact]
    public void A_late_listener_answers_a_burst_once_on_real_time_even_at_time_scale_zero()
    {
        Listener("late", late: true);
        // This frame lets the listener start before the first raise.
        test.Step();
        test.Scene.Time.TimeScale = 0;

        channel.Invoke();
        // Raises come at frames 0, 6 and 12. Nothing is heard up to frame 20, and the single
        // answer arrives at frame 21, although the time scale is 0.
        test.Step(6);
        channel.Invoke();
        test.Step(6);
        channel.Invoke();
        test.Step(8);
        Assert.Empty(heard);
        test.Step(1);
        Assert.Equal(["late"], heard);
        // Thirty further frames show that the second and third raises left no answers of their own
        // waiting.
        test.Step(30);
        Assert.Single(heard);
    }

    /// <summary>
    /// The raises are three frames apart and fall into one burst, so (1, 2) is replaced by (3, 4)
    /// and never delivered.
    /// </summary>
    [Fact]
    public void A_late_vector_listener_answers_with_the_last_vector_of_the_burst()
    {
        var vectors = new GameEventVector2();
        var got = new List<Vector2>();
        var listener = new GameEventListenerVector2 { Event = vectors, triggerLate = true };
        listener.Response.AddListener(got.Add);
        test.Scene.CreateObject("v").AddComponent(listener);
        test.Step();

        vectors.Invoke(new Vector2(1, 2));
        test.Step(3);
        vectors.Invoke(new Vector2(3, 4));
        test.Step(20);

        Assert.Equal([new Vector2(3, 4)], got);
    }

    [Fact]
    public void A_pending_late_response_dies_with_its_object()
    {
        GameEventListenerNoArg late = Listener("late", late: true);
        test.Step();
        channel.Invoke();
        late.SceneObject.SetActive(false);
        // The object is active again before the wait, so the silence proves that the pending
        // answer was dropped, not merely held back by an inactive object.
        late.SceneObject.SetActive(true);
        test.Step(20);
        Assert.Empty(heard);
    }

    [Fact]
    public void Raising_without_an_argument_delivers_the_empty_value()
    {
        var floats = new GameEventFloat();
        var strings = new GameEventString();
        var got = new List<object?>();
        var fl = new GameEventListenerFloatArg { Event = floats };
        fl.Response.AddListener(f => got.Add(f));
        var sl = new GameEventListenerStringArg { Event = strings };
        sl.Response.AddListener(s => got.Add(s));
        SceneObject obj = test.Scene.CreateObject("o");
        obj.AddComponent(fl);
        obj.AddComponent(sl);

        floats.Invoke();
        strings.Invoke();
        // A raise with no listeners at all must pass without an exception.
        new GameEventNoArg().Invoke();

        // The empty value is the default of the argument type: 0 for a float, null for a string.
        Assert.Equal([0f, null], got);
    }

    [Fact]
    public void Registering_twice_leaves_one_entry_and_a_listener_without_a_channel_does_not_register()
    {
        GameEventListenerNoArg a = Listener("A");
        channel.RegisterListener(a);
        Assert.Equal(1, channel.GetListenersCount());
        // One removal brings the count to 0, so the second registration did not leave a hidden
        // duplicate.
        channel.UnregisterListener(a);
        Assert.Equal(0, channel.GetListenersCount());

        test.Scene.CreateObject("none").AddComponent(new GameEventListenerNoArg());
        Assert.Equal(0, channel.GetListenersCount());
    }
}

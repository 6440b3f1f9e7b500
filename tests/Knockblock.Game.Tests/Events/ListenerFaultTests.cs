/*
 * Checks how a failing listener or component is reported when the scene calls it. The failure
 * travels from the listener through the raise into the component's Update or Start, where the
 * scene catches it, logs it with the names involved and carries on. The log sink is class-wide
 * state, so each test captures it in the constructor and releases it in Dispose.
 */
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Game.Events;

namespace Knockblock.Game.Tests.Events;

/// <summary>Listeners that fail: logged by name where the scene called in, and the game goes on.</summary>
public sealed class ListenerFaultTests : IDisposable
{
    private readonly TestScene test = new();
    private readonly GameEventNoArg channel = new() { Name = "levelLoaded" };
    private readonly CapturingLogSink log = new();
    private int heard;

    public ListenerFaultTests() => Log.Capture(log);

    public void Dispose() => Log.EndCapture(log);

    /// <summary>Raises a channel every frame and counts its frames.</summary>
    private sealed class Raiser : Component
    {
        public GameEventNoArg? Channel;
        public int Frames;

        protected override void Update()
        {
            // The raise comes before the count, so a listener's exception leaves Frames unchanged.
            Channel!.Invoke();
            Frames++;
        }
    }

    [Fact]
    public void A_listener_that_fails_in_a_frame_is_logged_once_by_name_and_later_frames_still_raise()
    {
        var listener = test.Scene.CreateObject("failing listener").AddComponent(new GameEventListenerNoArg { Event = channel });
        listener.Response.AddListener(() =>
        {
            heard++;
            throw new InvalidOperationException("boom");
        });
        Raiser raiser = test.Scene.CreateObject("raiser").AddComponent(new Raiser { Channel = channel });

        test.Step(3);

        // Three calls but one log entry: the scene keeps running Update each frame and reports the
        // repeated failure only once. Frames at 0 shows that every Update was cut short at the
        // raise.
        Assert.Equal(3, heard);
        Assert.Equal(0, raiser.Frames);
        string error = Assert.Single(log.Errors);
        // The message names both ends: the component whose Update the scene called and the
        // listener where the exception arose.
        Assert.StartsWith("Update of Raiser on 'raiser' failed (it failed in GameEventListenerNoArg on 'failing listener'): InvalidOperationException: boom", error);
    }

    [Fact]
    public void Answering_at_start_without_a_state_fails_saying_what_to_set()
    {
        test.Scene.CreateObject("broken").AddComponent(new StateListener());

        // Start runs on the first step, so the missing state is reported here and not when the
        // component is added.
        test.Step();

        string error = Assert.Single(log.Errors);
        Assert.StartsWith("Start of StateListener on 'broken' failed: InvalidOperationException", error);
        Assert.Contains("set its state", error, StringComparison.Ordinal);
    }
}

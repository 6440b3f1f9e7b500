/*
 * Checks the number that Scene.SecondsUntilNextFrame gives the loop: 0 to draw at once, positive
 * infinity to sleep until input, anything between to sleep that long. Each test gives the scene
 * one reason to wake, such as a request, a task, an animation or an unsaved preference, then steps
 * the scene or moves its manual clock and reads the number again. The constructor supplies an
 * owner for tasks and runs one frame, so the tests start from a settled scene.
 */
using System.Collections;
using Knockblock.Engine.Animation;
using Knockblock.Engine.Core;
using Knockblock.Engine.Storage;
using Knockblock.Engine.Tasks;

namespace Knockblock.Engine.Tests.Core;

/// <summary>When the scene tells the loop it may wait for input, and for how long.</summary>
public sealed class FrameDemandTests
{
    private readonly TestScene test = new();
    private readonly Holder owner;

    public FrameDemandTests()
    {
        owner = test.Scene.CreateObject("owner").AddComponent<Holder>();
        test.Step();
    }

    private static IEnumerator WaitThen(object wait)
    {
        yield return wait;
    }

    [Fact]
    public void A_still_scene_waits_for_input_for_ever()
    {
        test.Step(3);
        Assert.Equal(double.PositiveInfinity, test.Scene.SecondsUntilNextFrame());
    }

    [Fact]
    public void A_request_asks_for_one_frame_only()
    {
        test.Scene.RequestFrame();
        Assert.Equal(0, test.Scene.SecondsUntilNextFrame());
        test.Step();
        Assert.Equal(double.PositiveInfinity, test.Scene.SecondsUntilNextFrame());
    }

    [Fact]
    public void A_task_waiting_a_frame_keeps_the_loop_drawing_until_it_ends()
    {
        owner.StartTask(WaitThen(Wait.Frames(3)));
        for (int i = 0; i < 3; i++)
        {
            // Read before each of the three frames the task waits for; the task ends in the third,
            // and the demand goes with it.
            Assert.Equal(0, test.Scene.SecondsUntilNextFrame());
            test.Step();
        }
        Assert.Equal(double.PositiveInfinity, test.Scene.SecondsUntilNextFrame());
    }

    /// <summary>
    /// Wait.Seconds follows the time scale and Wait.RealSeconds does not, and the earlier one
    /// decides. At scale 0.5 the half second takes 0.5 / 0.5 = 1 real second, so 1 is expected,
    /// then 0.75 after the clock moves 0.25. At scale 0 the scaled wait never falls due, which
    /// leaves the 2 real seconds.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5)]
    [InlineData(0.5f, 1.0)]
    [InlineData(0f, double.PositiveInfinity)]
    public void A_timed_wait_is_due_in_real_seconds_whatever_the_time_scale(float timeScale, double scaledDue)
    {
        test.Scene.Time.TimeScale = timeScale;
        owner.StartTask(WaitThen(Wait.Seconds(0.5)));
        owner.StartTask(WaitThen(Wait.RealSeconds(2)));

        Assert.Equal(Math.Min(scaledDue, 2), test.Scene.SecondsUntilNextFrame(), 6);
        test.Clock.Advance(0.25);
        Assert.Equal(Math.Min(scaledDue, 2) - 0.25, test.Scene.SecondsUntilNextFrame(), 6);
    }

    [Fact]
    public void After_a_wait_the_next_frame_steps_a_frame_but_the_clocks_take_in_the_whole_gap()
    {
        FrameTask task = owner.StartTask(WaitThen(Wait.Seconds(1)));
        test.Clock.Advance(1.5);
        // Must come after the clock has moved and before the frame runs: DeltaTime is then 1/60
        // rather than 1.5, while the one-second wait still sees the whole gap and ends.
        test.Scene.Time.AfterWait(1.0 / 60);
        test.Scene.RunFrame();

        Assert.Equal(1f / 60, test.Scene.Time.DeltaTime, 5);
        Assert.True(task.IsFinished);
        test.Step();
        Assert.Equal(1f / 60, test.Scene.Time.DeltaTime, 5);
    }

    [Fact]
    public void A_looping_animation_keeps_the_loop_drawing_while_enabled()
    {
        AnimationController pulse = test.Scene.CreateObject("pulse").AddComponent(new AnimationController { Period = 1f });
        test.Step(2);
        Assert.Equal(0, test.Scene.SecondsUntilNextFrame());

        pulse.Enabled = false;
        test.Step();
        Assert.Equal(double.PositiveInfinity, test.Scene.SecondsUntilNextFrame());
    }

    [Fact]
    public void An_unsaved_change_wakes_the_loop_when_it_is_due_to_be_written()
    {
        string folder = Directory.CreateTempSubdirectory("knockblock-demand-").FullName;
        try
        {
            using PreferenceStore store = PreferenceStore.Open(folder);
            var scene = new TestScene();
            scene.Scene.Application.Preferences = store;
            scene.Step();
            store.SetString("CurrentLevel", "3");
            scene.Step();

            // The step after SetString has already used up one frame of the delay.
            Assert.Equal(PreferenceStore.WriteDelaySeconds - TestScene.Frame, scene.Scene.SecondsUntilNextFrame(), 6);
            // While the loop waits, no frame counts the delay down, yet the write falls due.
            scene.Clock.Advance(PreferenceStore.WriteDelaySeconds);
            // The clock is now past the due time, and the answer stops at 0 instead of going
            // negative.
            Assert.Equal(0, scene.Scene.SecondsUntilNextFrame());
            scene.Step();
            Assert.Equal(double.PositiveInfinity, scene.Scene.SecondsUntilNextFrame());
        }
        finally
        {
            // The store is disposed as the try block is left, so it is done with the folder before
            // this deletes it.
            Directory.Delete(folder, recursive: true);
        }
    }
}

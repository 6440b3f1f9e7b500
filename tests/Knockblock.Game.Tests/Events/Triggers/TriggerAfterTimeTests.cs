/*
 * Checks the timing of TriggerAfterTime and TriggerMultiplier against a scene clock that the test
 * moves by hand. Timer creates a started trigger whose firings are logged in firedAt as real-time
 * stamps, and Seconds advances the scene in short frames. Tests issue a trigger call, let time
 * pass and then look at how many stamps there are and, in some, when they fall. A delay can end up
 * to one frame late, which the expected ranges allow for.
 */
using Knockblock.Engine.Core;
using Knockblock.Engine.Randomness;
using Knockblock.Game.Events;
using Knockblock.Game.Events.Triggers;
using Knockblock.Game.SceneKit;

namespace Knockblock.Game.Tests.Events.Triggers;

public sealed class TriggerAfterTimeTests
{
    private readonly TestScene test = new();
    private readonly List<double> firedAt = [];

    private TriggerAfterTime Timer(float minSeconds = 30, float maxSeconds = 30)
    {
        var timer = new TriggerAfterTime { minSeconds = minSeconds, maxSeconds = maxSeconds };
        timer.Targets.AddListener(() => firedAt.Add(test.Scene.Time.RealTimeSinceStartup));
        test.Scene.CreateObject("timer").AddComponent(timer);
        // Runs the start, from which the minimum time is counted.
        test.Step();
        return timer;
    }

    private void Seconds(double seconds, double frame = 0.25)
    {
        // Rounding matters because the division can land just below a whole number: 0.35 / 0.05
        // gives slightly less than 7, and a bare cast would run 6 frames.
        for (int i = 0; i < (int)Math.Round(seconds / frame); i++)
        {
            test.Step(1, frame);
        }
    }

    [Fact]
    public void The_minimum_time_counts_from_the_start_and_restarts_with_each_trigger()
    {
        TriggerAfterTime timer = Timer(minSeconds: 30);

        Seconds(20);
        timer.TriggerIfMinTimeReached();
        Assert.Empty(firedAt);

        Seconds(11);
        timer.TriggerIfMinTimeReached();
        // The first call at 31 seconds fired and restarted the count, so this one falls short of
        // 30 again.
        timer.TriggerIfMinTimeReached();
        Assert.Single(firedAt);
    }

    [Fact]
    public void Time_spent_paused_does_not_count()
    {
        TriggerAfterTime timer = Timer(minSeconds: 30);
        Seconds(5);
        test.Scene.SetPaused(true);
        Seconds(15);
        test.Scene.SetPaused(false);
        Seconds(11);

        // 31 seconds have passed but 15 of them were paused, leaving 16; the further 15 below
        // bring the counted time to 31.
        timer.TriggerIfMinTimeReached();
        Assert.Empty(firedAt);

        Seconds(15);
        timer.TriggerIfMinTimeReached();
        Assert.Single(firedAt);
    }

    [Fact]
    public void A_pause_during_which_no_frame_runs_does_not_count_either()
    {
        TriggerAfterTime timer = Timer(minSeconds: 30);
        Seconds(5);

        test.Scene.SetPaused(true);
        test.Clock.Advance(100);
        test.Scene.SetPaused(false);
        // The clock jumped 100 seconds without a frame while paused, so only 5 + 20 = 25 seconds
        // count.
        Seconds(20);
        timer.TriggerIfMinTimeReached();

        Assert.Empty(firedAt);
    }

    [Fact]
    public void A_fixed_delay_called_again_replaces_the_pending_one()
    {
        TriggerAfterTime timer = Timer();
        double start = test.Scene.Time.RealTimeSinceStartup;

        timer.TriggerAfterFixedTime(2);
        Seconds(1);
        // Moves the due time from 2 to 3 seconds: nothing has fired at 2.75, one firing comes by
        // 3.25, and the extra 5 seconds show that the first delay is gone.
        timer.TriggerAfterFixedTime(2);
        Seconds(1.75);
        Assert.Empty(firedAt);
        Seconds(0.5);
        Seconds(5);

        double at = Assert.Single(firedAt);
        Assert.InRange(at - start, 3, 3.25);
    }

    [Fact]
    public void Clearing_cancels_the_pending_delay()
    {
        TriggerAfterTime timer = Timer();

        timer.TriggerAfterFixedTime(2);
        Seconds(1);
        timer.ClearTriggers();
        Seconds(5);

        Assert.Empty(firedAt);
    }

    [Fact]
    public void A_fixed_delay_does_not_count_as_a_trigger_but_a_random_one_does()
    {
        TriggerAfterTime timer = Timer(minSeconds: 1, maxSeconds: 1);

        timer.TriggerAfterFixedTime(2);
        Seconds(2.5);
        Assert.Single(firedAt);
        // Fires although the delay went off about half a second ago, since a fixed delay leaves
        // the minimum count running.
        timer.TriggerIfMinTimeReached();
        Assert.Equal(2, firedAt.Count);

        SharedRandom.InitState(5);
        timer.TriggerAfterRandomTime();
        Seconds(1.5);
        Assert.Equal(3, firedAt.Count);
        // The random delay fired after 1 second and restarted the count, so only about 0.5 of the
        // required 1 second has passed.
        timer.TriggerIfMinTimeReached();
        Assert.Equal(3, firedAt.Count);
    }

    [Fact]
    public void A_random_delay_is_drawn_between_the_bounds()
    {
        TriggerAfterTime timer = Timer(minSeconds: 2, maxSeconds: 4);
        double start = test.Scene.Time.RealTimeSinceStartup;
        SharedRandom.InitState(11);

        timer.TriggerAfterRandomTime();
        Seconds(5);

        double at = Assert.Single(firedAt);
        Assert.InRange(at - start, 2, 4.25);
    }

    [Fact]
    public void Delays_run_on_real_time_while_the_time_scale_is_zero()
    {
        TriggerAfterTime timer = Timer();
        test.Scene.Time.TimeScale = 0;

        timer.TriggerAfterFixedTime(1);
        Seconds(1.5);

        Assert.Single(firedAt);
    }

    [Fact]
    public void A_pending_delay_ends_with_its_object()
    {
        TriggerAfterTime timer = Timer();
        SceneObject holder = timer.SceneObject;

        timer.TriggerAfterFixedTime(1);
        holder.SetActive(false);
        Seconds(2);

        Assert.Empty(firedAt);
    }

    [Fact]
    public void The_minimum_can_come_from_an_integer_property()
    {
        TriggerAfterTime timer = Timer();

        timer.SetMinValueFromProperty(new Property { value = "45" });
        Assert.Equal(45, timer.minSeconds);

        // Parsing fails before minSeconds is assigned, so the earlier 45 stays.
        Assert.Throws<FormatException>(() => timer.SetMinValueFromProperty(new Property { value = "4.5" }));
        Assert.Equal(45, timer.minSeconds);
    }

    [Fact]
    public void Repeated_calls_to_the_multiplier_each_fire_after_their_own_delay()
    {
        var multiplier = new TriggerMultiplier { afterTimeInMilliseconds = 500 };
        multiplier.Event.AddListener(() => firedAt.Add(test.Scene.Time.RealTimeSinceStartup));
        test.Scene.CreateObject("multiplier").AddComponent(multiplier);
        test.Step();

        multiplier.Trigger();
        Seconds(0.05, 0.05);
        multiplier.Trigger();
        Seconds(0.05, 0.05);
        multiplier.Trigger();
        // The calls came at 0, 0.05 and 0.1 seconds, so they are due at 0.5, 0.55 and 0.6. This
        // reaches 0.45, and the next 0.3 passes all three; frames of 0.05 give each its own stamp.
        Seconds(0.35, 0.05);
        Assert.Empty(firedAt);
        Seconds(0.3, 0.05);

        Assert.Equal(3, firedAt.Count);
        Assert.Equal(3, firedAt.Distinct().Count());
    }
}

/*
 * Tests how frame tasks start, wait, resume and end, using iterator routines that write to a
 * shared log whose order is then asserted. Each test starts tasks on a component of a fresh scene
 * and moves time only through test.Step, so the frame on which a routine resumes is exact.
 * Routines run partly inside StartTask and partly inside Step, which is why some assertions stand
 * between the two calls.
 */
using System.Collections;
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Tasks;

namespace Knockblock.Engine.Tests.Tasks;

public sealed class FrameTaskTests
{
    private readonly TestScene test = new();
    private readonly List<string> log = [];
    private readonly Component owner;

    public FrameTaskTests()
    {
        // The test runner builds a new instance for each test, so the owner, scene and log are not
        // shared. The step lets one frame pass with the owner in the scene before a task starts.
        owner = test.Scene.CreateObject("owner").AddComponent<Tests.Core.Holder>();
        test.Step();
    }

    /// <summary>
    /// Yields the given wait once between two log entries, so a label with only "begin" marks a
    /// task that is still waiting or was ended. A null wait resumes on the next frame.
    /// </summary>
    private IEnumerator Routine(object? wait, string label)
    {
        log.Add($"{label} begin");
        yield return wait;
        log.Add($"{label} end");
    }

    [Fact]
    public void A_task_runs_at_once_up_to_its_first_wait_and_resumes_next_frame()
    {
        owner.StartTask(Routine(null, "a"));
        Assert.Equal(["a begin"], log);
        test.Step();
        Assert.Equal(["a begin", "a end"], log);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_waits_do_not()
    {
        test.Scene.Time.TimeScale = 0;
        owner.StartTask(Routine(Wait.Seconds(0.15), "scaled"));
        owner.StartTask(Routine(Wait.RealSeconds(0.15), "real"));
        // A frame lasts 1/60 s, so eight frames make about 0.133 s, short of the 0.15 s wait, and
        // the ninth reaches it. The real wait counts these although the time scale is zero.
        test.Step(8);
        Assert.DoesNotContain("real end", log);
        test.Step(1);
        Assert.Contains("real end", log);
        test.Step(60);
        Assert.DoesNotContain("scaled end", log);

        test.Scene.Time.TimeScale = 1;
        // The 69 frames run at scale zero added nothing to the scaled wait, so it still needs its
        // full nine frames from here.
        test.Step(9);
        Assert.Contains("scaled end", log);
    }

    [Fact]
    public void End_of_frame_waits_resume_before_destruction_in_the_same_frame()
    {
        IEnumerator AtEnd()
        {
            yield return Wait.EndOfFrame;
            log.Add($"end of frame {test.Scene.Time.FrameCount}, destroyed={owner.SceneObject.IsDestroyed}");
        }
        IEnumerator Starter()
        {
            // Waiting one frame makes the start of AtEnd and the Destroy call happen inside a
            // running frame, the case under test. AtEnd must then still see its owner undestroyed
            // at the end of that frame.
            yield return null;
            owner.StartTask(AtEnd());
            test.Scene.Destroy(owner.SceneObject);
        }
        owner.StartTask(Starter());
        // Read before stepping, so the frame about to run has a count one higher.
        int frame = test.Scene.Time.FrameCount + 1;
        test.Step();
        Assert.Equal([$"end of frame {frame}, destroyed=False"], log);
    }

    [Fact]
    public void A_nested_task_runs_to_its_end_before_its_parent_goes_on()
    {
        IEnumerator Parent()
        {
            log.Add("parent begin");
            yield return Routine(null, "child");
            log.Add("parent end");
        }
        owner.StartTask(Parent());
        Assert.Equal(["parent begin", "child begin"], log);
        test.Step();
        Assert.Equal(["parent begin", "child begin", "child end", "parent end"], log);
    }

    [Fact]
    public void Stopping_deactivating_or_destroying_ends_tasks()
    {
        FrameTask stopped = owner.StartTask(Routine(null, "stopped"));
        owner.StopAllTasks();
        test.Step();
        Assert.True(stopped.IsFinished);

        owner.StartTask(Routine(null, "deactivated"));
        // Reactivating before the next step shows that deactivation ends the task for good: an
        // active owner does not bring it back, and "deactivated end" never reaches the log.
        owner.SceneObject.SetActive(false);
        owner.SceneObject.SetActive(true);
        test.Step();

        owner.StartTask(Routine(Wait.Frames(2), "destroyed"));
        test.Scene.Destroy(owner.SceneObject);
        // Three steps outlast the two-frame wait, so a task that had survived the destruction
        // would have logged its end by now.
        test.Step(3);
        Assert.Equal(["stopped begin", "deactivated begin", "destroyed begin"], log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_task_that_deactivates_its_own_object_ends_there_without_a_fault(bool lastStep)
    {
        IEnumerator HideOwner()
        {
            yield return null;
            owner.SceneObject.SetActive(false);
            // With lastStep true the routine finishes in the same step that deactivates its owner;
            // with false it yields again and must not be resumed. Both must leave the task
            // finished and no error logged.
            if (!lastStep)
            {
                yield return null;
                log.Add("went on");
            }
        }
        var errors = new CapturingLogSink();
        Log.Capture(errors);
        try
        {
            FrameTask task = owner.StartTask(HideOwner());
            test.Step(3);

            Assert.True(task.IsFinished);
            Assert.Empty(log);
            Assert.Empty(errors.Errors);
        }
        finally
        {
            Log.EndCapture(errors);
        }
    }
}

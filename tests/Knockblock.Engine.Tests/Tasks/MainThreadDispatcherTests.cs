/*
 * Tests the queue that carries work from other threads to the thread that runs the scene's frames.
 * Work is posted, a frame is run with test.Step, and lists filled by the posted actions show what
 * ran, where and in which frame.
 */
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Tests.Tasks;

public sealed class MainThreadDispatcherTests
{
    private readonly TestScene test = new();

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_in_the_next_frame()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, int Frame)>();

        var worker = new Thread(() =>
        {
            // Thread and frame are read when the action runs, not when it is posted, so they
            // identify the place of execution.
            test.Scene.Application.MainThread.Post(() => ran.Add((Environment.CurrentManagedThreadId, test.Scene.Time.FrameCount)));
            test.Scene.Application.MainThread.Post(() => ran.Add((Environment.CurrentManagedThreadId, test.Scene.Time.FrameCount)));
        });
        worker.Start();
        // Joining first ensures that both posts are done, so an empty list means the work is
        // waiting and not merely late.
        worker.Join();
        Assert.Empty(ran);
        Assert.True(test.Scene.Application.MainThread.HasPending);

        test.Step();

        Assert.Equal([(mainThread, 1), (mainThread, 1)], ran);
        Assert.False(test.Scene.Application.MainThread.HasPending);
    }

    [Fact]
    public void Work_posted_while_running_waits_for_the_next_frame_and_a_failure_spares_the_rest()
    {
        var sink = new CapturingLogSink();
        Log.Capture(sink);
        var ran = new List<string>();
        var dispatcher = test.Scene.Application.MainThread;
        // The outer action runs in the first frame and posts the inner one during it, so "again"
        // must wait for the second. The throwing action sits before "after" to prove that later
        // work in the same frame still runs.
        dispatcher.Post(() => dispatcher.Post(() => ran.Add("again")));
        dispatcher.Post(() => throw new InvalidOperationException("broken service"));
        dispatcher.Post(() => ran.Add("after"));
        try
        {
            test.Step();
            Assert.Equal(["after"], ran);
            Assert.Contains(sink.Errors, l => l.Contains("broken service", StringComparison.Ordinal));

            test.Step();
            Assert.Equal(["after", "again"], ran);
        }
        finally
        {
            Log.EndCapture(sink);
        }
    }

    [Fact]
    public void Work_posted_to_a_scene_at_rest_makes_it_need_a_frame_at_once()
    {
        test.Step(3);
        Assert.True(test.Scene.SecondsUntilNextFrame() > 0);

        var worker = new Thread(() => test.Scene.Application.MainThread.Post(() => { }));
        worker.Start();
        worker.Join();

        // No frame has run since the post, so the pending work alone brings the wait down to zero.
        // Once the next step has run it, the scene rests again.
        Assert.Equal(0, test.Scene.SecondsUntilNextFrame());
        test.Step();
        Assert.True(test.Scene.SecondsUntilNextFrame() > 0);
    }
}

/*
 * Checks how Log folds a run of identical lines: the first is written, the repeats are only
 * counted, and the count becomes a line of its own once a different line or a flush ends the run.
 * Both tests release their sinks in a finally block, so a failed assertion leaves no capture
 * behind.
 */
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void A_run_of_identical_lines_is_written_once_with_its_count()
    {
        var sink = new CapturingLogSink();
        Log.Capture(sink);
        try
        {
            Log.Info("start");
            for (int i = 0; i < 1000; i++)
            {
                Log.Error("FAILED: No location available from direction");
            }
            // A different line ends the run, so the count of 999, which is 1000 less the one
            // written, comes out ahead of it.
            Log.Info("done");
            Log.Flush();
        }
        finally
        {
            Log.EndCapture(sink);
        }
        Assert.Equal(
            ["start", "FAILED: No location available from direction", "(the line above repeated 999 more times)", "done"],
            sink.Lines.Select(l => l.Line));
    }

    [Fact]
    public void A_pending_count_reaches_the_capture_on_a_flush_and_every_capture_of_the_flow_hears_the_lines()
    {
        var first = new CapturingLogSink();
        var second = new CapturingLogSink();
        Log.Capture(first);
        Log.Capture(second);
        try
        {
            Log.Info("again");
            Log.Info("again");
            Log.Info("again");
            // No different line follows, so the flush has to bring out the count: three lines less
            // the one written leaves 2.
            Log.Flush();
            string[] expected = ["again", "(the line above repeated 2 more times)"];
            Assert.Equal(expected, first.Lines.Select(l => l.Line));
            Assert.Equal(expected, second.Lines.Select(l => l.Line));
        }
        finally
        {
            Log.EndCapture(first);
            Log.EndCapture(second);
        }
    }
}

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
}

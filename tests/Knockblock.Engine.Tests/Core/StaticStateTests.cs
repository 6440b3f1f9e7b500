/*
 * Checks that static values, the shared random sequence and log captures belong to a flow: threads
 * started by the flow share them, while code run through OtherFlow.Run has its own. The tests
 * write on one side, run code in a thread or another flow, and compare what each side saw. A sink
 * added for the whole process is the exception and hears both flows.
 */
using Knockblock.Engine.Core;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Randomness;

namespace Knockblock.Engine.Tests.Core;

public sealed class StaticStateTests
{
    private static readonly StaticValue<int> Counter = new(static () => 7);

    [Fact]
    public void A_flow_starts_from_the_initial_value_and_another_flows_writes_never_reach_it()
    {
        Assert.Equal(7, Counter.Value);
        Counter.Value = 1;
        int seenThere = 0;

        OtherFlow.Run(() =>
        {
            seenThere = Counter.Value;
            Counter.Value = 2;
        });

        // The other flow saw the initial 7 rather than the 1 written here, and its 2 did not come
        // back.
        Assert.Equal((7, 1), (seenThere, Counter.Value));
    }

    [Fact]
    public void Isolating_a_flow_again_keeps_the_values_it_has()
    {
        Counter.Value = 5;

        // The flow already holds 5, so a second isolation must not put it back to the initial 7.
        StaticState.IsolateFlow();

        Assert.Equal(5, Counter.Value);
    }

    [Fact]
    public void A_thread_the_flow_starts_shares_its_values_both_ways()
    {
        Counter.Value = 3;
        int seen = 0;
        var worker = new Thread(() =>
        {
            seen = Counter.Value;
            Counter.Value = 4;
        });
        worker.Start();
        worker.Join();

        Assert.Equal((3, 4), (seen, Counter.Value));
    }

    [Fact]
    public void A_flow_draws_its_own_sequence_whatever_another_flow_seeds_and_draws()
    {
        SharedRandom.InitState(4711);
        uint[] alone = [SharedRandom.NextUInt(), SharedRandom.NextUInt()];

        SharedRandom.InitState(4711);
        uint first = SharedRandom.NextUInt();
        OtherFlow.Run(() =>
        {
            SharedRandom.InitState(1);
            SharedRandom.NextUInt();
        });
        // With one generator for both flows, this draw would continue the sequence seeded with 1
        // and differ from the second number drawn alone.
        uint second = SharedRandom.NextUInt();

        Assert.Equal(alone, new[] { first, second });
    }

    [Fact]
    public void A_capture_hears_its_own_flow_and_the_threads_it_starts_but_not_another_flow()
    {
        var mine = new CapturingLogSink();
        var theirs = new CapturingLogSink();
        Log.Capture(mine);
        Log.Info("mine");
        var worker = new Thread(() => Log.Info("my worker"));
        worker.Start();
        worker.Join();

        OtherFlow.Run(() =>
        {
            Log.Capture(theirs);
            Log.Info("theirs");
            Log.EndCapture(theirs);
        });
        Log.Info("mine again");
        Log.EndCapture(mine);
        Log.Info("after the capture");

        Assert.Equal(["mine", "my worker", "mine again"], mine.Lines.Select(l => l.Line));
        Assert.Equal(["theirs"], theirs.Lines.Select(l => l.Line));
    }

    [Fact]
    public void A_process_sink_hears_every_flow()
    {
        var all = new CapturingLogSink();
        // A process sink may also hear lines from elsewhere, so unique texts are looked for
        // instead of comparing the whole list.
        string here = $"here {Guid.NewGuid()}";
        string there = $"there {Guid.NewGuid()}";
        Log.AddSink(all);
        try
        {
            Log.Info(here);
            OtherFlow.Run(() => Log.Info(there));
        }
        finally
        {
            Log.RemoveSink(all);
        }

        Assert.Contains(here, all.Lines.Select(l => l.Line));
        Assert.Contains(there, all.Lines.Select(l => l.Line));
    }
}

/*
 * Drives a SoundDeviceKeeper with fake devices and a clock that moves only when a test advances
 * it. Each test hands the keeper an opener, calls BeginOpen and then StartWhenOpen, and steps
 * frames through Play or PlayUntil, which let the devices render the mixer before they call Tend.
 * Losses are counted from what Tend returns, and warnings are read from a log sink captured for
 * the length of the test. Closing can block for ever in a fake, so events tell when it has begun
 * and let it go at the end.
 */
using Knockblock.Engine.Audio;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Tests.Audio;

/// <summary>The sound device's life: one that goes away mid-play is said once and tried again, and closing never hangs the game.</summary>
public sealed class SoundDeviceKeeperTests : IDisposable
{
    private readonly AudioMixer mixer = new();
    private readonly CapturingLogSink log = new();
    private readonly List<FakeDevice> opened = [];
    /// <summary>
    /// The keeper's clock in seconds. Only Play moves it, so stalls and retry pauses of several
    /// seconds pass without real waiting.
    /// </summary>
    private double now;

    public SoundDeviceKeeperTests() => Log.Capture(log);

    public void Dispose()
    {
        foreach (FakeDevice device in opened)
        {
            // Frees a Close still waiting on this event, which would otherwise hold its thread
            // after the test has ended.
            device.ReleaseClose.Set();
        }
        Log.EndCapture(log);
    }

    /// <summary>Devices handed out in turn; null stands for no device to be had.</summary>
    private SoundDeviceKeeper Keeper(params Func<FakeDevice?>[] devices)
    {
        // Captured by the opener below, so it counts across opens: the first open takes
        // devices[0], the next devices[1], and an open past the end of the list gets null.
        int next = 0;
        return new SoundDeviceKeeper(mixer, (m, _) =>
        {
            FakeDevice? device = next < devices.Length ? devices[next++]() : null;
            if (device is not null)
            {
                // Set before the device is handed over, because Start, PlayBuffer and Close all
                // use the mixer without a null check.
                device.Mixer = m;
                lock (opened)
                {
                    opened.Add(device);
                }
            }
            return device;
        }, () => now);
    }

    /// <summary>Advances the keeper's clock in frames, the device playing a buffer per frame while it lives.</summary>
    private int Play(SoundDeviceKeeper keeper, double seconds)
    {
        int lost = 0;
        for (double t = 0; t < seconds; t += 1.0 / 60)
        {
            now += 1.0 / 60;
            // Devices render before Tend looks, so a working one has a fresh buffer to show at
            // each check.
            foreach (FakeDevice device in opened)
            {
                device.PlayBuffer();
            }
            // Each true from Tend counts as one loss. A test that expects 1 over many frames
            // therefore also checks that the loss is not told again on later frames.
            if (keeper.Tend())
            {
                lost++;
            }
        }
        return lost;
    }

    private string[] Warnings => [.. log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line)];

    [Fact]
    public void A_device_that_fails_mid_play_is_said_once_closed_on_a_worker_and_a_new_one_brings_the_sound_back()
    {
        var first = new FakeDevice { BlocksOnClose = true };
        var second = new FakeDevice();
        SoundDeviceKeeper keeper = Keeper(() => first, () => null, () => second);
        keeper.BeginOpen();
        // Has to wait for the open begun above, since playing is expected on the next line without
        // a frame in between.
        keeper.StartWhenOpen();
        Assert.True(keeper.IsPlaying);
        Assert.Equal(0, Play(keeper, 2));

        // Its server goes away: no more buffers, and its close never returns.
        first.Failed = true;
        // The extra 0.1 s carries the clock past the stall limit, counted from the last buffer
        // rendered.
        Assert.Equal(1, Play(keeper, SoundDeviceKeeper.StallSeconds + 0.1));
        Assert.False(keeper.IsPlaying);
        // The close runs on another thread, outside the keeper's clock, so this waits in real time
        // for it to begin.
        Assert.True(first.CloseStarted.Wait(TimeSpan.FromSeconds(10)));
        string warning = Assert.Single(Warnings);
        Assert.StartsWith("The sound device stopped playing", warning, StringComparison.Ordinal);

        // The first try finds nothing and says nothing more; the next one plays again.
        Assert.Equal(0, PlayUntil(keeper, () => keeper.IsPlaying, SoundDeviceKeeper.RetrySeconds * 4));
        Assert.True(second.Started);
        Assert.Single(Warnings);
        Assert.Contains(log.Lines, l => l.Line == "A sound device opened again: the sound is back.");
        long before = mixer.RenderCount;
        Play(keeper, 0.5);
        Assert.True(mixer.RenderCount > before);
        keeper.Dispose();
        Assert.True(second.Closed);
    }

    [Fact]
    public async Task Closing_a_device_that_blocks_on_close_gives_up_on_it_instead_of_hanging()
    {
        var device = new FakeDevice { BlocksOnClose = true };
        SoundDeviceKeeper keeper = Keeper(() => device);
        keeper.BeginOpen();
        keeper.StartWhenOpen();
        Play(keeper, 0.5);

        // The device keeps playing while the mix fades out, then its close blocks for ever.
        using var playing = new CancellationTokenSource();
        // Dispose occupies the test's own thread, so a second one has to supply the buffers
        // through which the fade-out is rendered.
        Task buffers = Task.Run(() =>
        {
            while (!playing.IsCancellationRequested)
            {
                device.PlayBuffer();
                Thread.Yield();
            }
        });
        keeper.Dispose();
        playing.Cancel();
        await buffers;

        Assert.True(device.CloseStarted.IsSet);
        // Close is still waiting on ReleaseClose here, so Dispose has returned without it.
        Assert.False(device.Closed);
        Assert.True(mixer.IsFadedOut);
        Assert.Contains(Warnings, w => w.StartsWith("The sound device did not close within 0.5 s", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_device_at_the_start_the_game_tries_again_now_and_then_without_a_word_for_the_window()
    {
        var late = new FakeDevice();
        int tries = 0;
        // Built without the Keeper helper because this opener checks its second argument. The late
        // device is not added to the opened list, so Play renders nothing through it; it only has
        // to be started.
        var keeper = new SoundDeviceKeeper(mixer, (m, sayWhy) =>
        {
            int n = Interlocked.Increment(ref tries);
            // Only the first try may say why it failed; each retry is asked to keep quiet.
            Assert.Equal(n == 1, sayWhy);
            if (n < 3)
            {
                return null;
            }
            late.Mixer = m;
            return late;
        }, () => now);
        keeper.BeginOpen();
        keeper.StartWhenOpen();
        Assert.False(keeper.IsPlaying);

        Assert.Equal(0, PlayUntil(keeper, () => keeper.IsPlaying, SoundDeviceKeeper.RetrySeconds * 4));
        Assert.Equal(3, tries);
        Assert.True(late.Started);
        keeper.Dispose();
    }

    [Fact]
    public void An_open_that_throws_or_finds_nothing_is_tried_again_after_the_pause_and_never_twice_at_once()
    {
        int tries = 0;
        var late = new FakeDevice();
        var keeper = new SoundDeviceKeeper(mixer, (m, _) =>
        {
            if (Interlocked.Increment(ref tries) == 1)
            {
                // The exception must count as a failed try and stay inside the keeper, as no call
                // below expects it.
                throw new InvalidOperationException("A sound output is already open.");
            }
            late.Mixer = m;
            return late;
        }, () => now);
        keeper.BeginOpen();
        // Whether the first open is still running or has already failed by now, this call may not
        // add a second try.
        keeper.BeginOpen();
        keeper.StartWhenOpen();
        Assert.Equal(1, tries);
        Assert.False(keeper.IsPlaying);

        // Stops 0.1 s short of the pause, so no retry is due yet; the frames after it cross the
        // limit.
        Play(keeper, SoundDeviceKeeper.RetrySeconds - 0.1);
        Assert.Equal(1, tries);
        Assert.Equal(0, PlayUntil(keeper, () => keeper.IsPlaying, SoundDeviceKeeper.RetrySeconds));
        Assert.Equal(2, tries);
        Assert.True(late.Started);
        keeper.Dispose();
    }

    [Fact]
    public void A_device_slow_to_ask_for_its_first_buffer_is_given_time_before_it_counts_as_gone()
    {
        // Failed from the start, it can be started but renders nothing, like a device that has not
        // yet asked for a buffer.
        var slow = new FakeDevice { Failed = true };
        SoundDeviceKeeper keeper = Keeper(() => slow);
        keeper.BeginOpen();
        keeper.StartWhenOpen();
        Assert.Equal(0, Play(keeper, SoundDeviceKeeper.FirstBufferSeconds - 0.5));
        slow.Failed = false;
        Assert.Equal(0, Play(keeper, 2));
        Assert.True(keeper.IsPlaying);
        Assert.Empty(Warnings);

        // Once it has played, a second without a buffer is enough.
        slow.Failed = true;
        Assert.Equal(1, Play(keeper, SoundDeviceKeeper.StallSeconds + 0.1));
        keeper.Dispose();
    }

    /// <summary>Plays frames until <paramref name="done"/> (at most <paramref name="seconds"/> of the keeper's clock); returns the losses told.</summary>
    private int PlayUntil(SoundDeviceKeeper keeper, Func<bool> done, double seconds)
    {
        int lost = 0;
        // Bounded by the keeper's clock, so a condition that is never met ends the loop instead of
        // hanging. Callers must check the condition afterwards.
        double end = now + seconds;
        while (!done() && now < end)
        {
            // The worker's open is waited for as a frame would: it has either finished or not.
            lost += Play(keeper, 1.0 / 60);
            SpinWait.SpinUntil(() => done() || !keeper.IsOpening, TimeSpan.FromSeconds(5));
            // One more frame, so that Tend can take up the open that finished during the wait.
            lost += Play(keeper, 1.0 / 60);
        }
        return lost;
    }

    /// <summary>A device that plays a buffer of the mixer when told, can fail, and can block on close until released.</summary>
    private sealed class FakeDevice : ISoundDevice
    {
        private readonly float[] buffer = new float[1024];

        public AudioMixer? Mixer { get; set; }

        public bool BlocksOnClose { get; init; }

        public volatile bool Failed;

        public bool Started { get; private set; }

        public bool Closed { get; private set; }

        public ManualResetEventSlim CloseStarted { get; } = new();

        public ManualResetEventSlim ReleaseClose { get; } = new();

        public void Start()
        {
            Mixer!.Attach();
            Started = true;
        }

        public void PlayBuffer()
        {
            // A failed device throws nothing and simply stops rendering, so the keeper can notice
            // only by the missing buffers.
            if (Started && !Failed && !CloseStarted.IsSet)
            {
                lock (buffer)
                {
                    Mixer!.Render(buffer);
                }
            }
        }

        public void Close()
        {
            // Detached before the signal, so whoever sees CloseStarted knows that the mixer has
            // been let go. Closed is set only if the wait below ends.
            Mixer!.Detach();
            CloseStarted.Set();
            if (BlocksOnClose)
            {
                ReleaseClose.Wait();
            }
            Closed = true;
        }
    }
}

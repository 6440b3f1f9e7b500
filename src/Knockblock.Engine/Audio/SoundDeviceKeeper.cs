using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Audio;

/// <summary>
/// Keeps a sound device playing the mixer for the whole run. The device is opened on a worker;
/// a device that stops asking for sound (its server or card went away) is noticed within
/// <see cref="StallSeconds"/>, said once and closed on a worker, and a new one is tried every
/// <see cref="RetrySeconds"/>, so the sound comes back when the device does. At the end the mix
/// fades out, and closing waits for the device at most <see cref="CloseLimit"/>.
/// <see cref="Tend"/> runs on the thread that changes the mixer, every frame and while idle.
/// </summary>
public sealed class SoundDeviceKeeper : IDisposable
{
    /// <summary>Seconds without a buffer asked for after which the device counts as gone; it asks every 23 ms.</summary>
    public const double StallSeconds = 1.0;

    /// <summary>Seconds a device just started is given to ask for its first buffer: a sound server may take a second or more to start a stream.</summary>
    public const double FirstBufferSeconds = 5.0;

    /// <summary>Seconds between two tries to open a device while none plays.</summary>
    public const double RetrySeconds = 3.0;

    /// <summary>The longest the game waits for a device to close, at exit or after it went away.</summary>
    public static readonly TimeSpan CloseLimit = TimeSpan.FromSeconds(0.5);

    /// <summary>The longest the exit waits for the mix to fade out and reach the speakers.</summary>
    private static readonly TimeSpan FadeLimit = TimeSpan.FromSeconds(0.15);

    private readonly AudioMixer mixer;
    private readonly Func<AudioMixer, bool, ISoundDevice?> open;
    private readonly Func<double> now;
    private Task<ISoundDevice?>? opening;
    private ISoundDevice? device;
    private Task? closing;
    private double retryAt;
    private long renders;
    private double renderedAt;
    private bool asked;
    private bool triedOnce;
    private bool disposed;

    /// <param name="mixer">The mixer the device plays.</param>
    /// <param name="open">Opens a device for the mixer, or none; the flag asks it to say why when it cannot (true only the first time). It runs on a worker.</param>
    /// <param name="now">Seconds of a steady clock; real time when none is given.</param>
    public SoundDeviceKeeper(AudioMixer mixer, Func<AudioMixer, bool, ISoundDevice?> open, Func<double>? now = null)
    {
        this.mixer = mixer;
        this.open = open;
        this.now = now ?? (static () => Environment.TickCount64 / 1000.0);
    }

    /// <summary>True while a device is being opened on a worker.</summary>
    public bool IsOpening => opening is { IsCompleted: false };

    /// <summary>True while a device plays the mixer.</summary>
    public bool IsPlaying => device is not null;

    /// <summary>Starts opening a device on a worker; nothing plays before <see cref="Tend"/> or <see cref="StartWhenOpen"/>.</summary>
    public void BeginOpen()
    {
        if (opening is null && device is null && !disposed)
        {
            bool first = !triedOnce;
            triedOnce = true;
            opening = Task.Run(() => open(mixer, first));
        }
    }

    /// <summary>Waits for the first open begun, and starts the device if there is one: the first frame then has its sound.</summary>
    public void StartWhenOpen()
    {
        if (opening is { } first)
        {
            // The window took longer to open than the device, as a rule: this seldom waits.
            first.ContinueWith(static _ => { }, TaskScheduler.Default).GetAwaiter().GetResult();
        }
        Tend();
    }

    /// <summary>
    /// Looks after the device: starts one that has opened, notices one that went away, and tries
    /// again now and then. True once each time a playing device is lost, to tell the player.
    /// </summary>
    public bool Tend()
    {
        if (disposed)
        {
            return false;
        }
        double t = now();
        if (opening is { IsCompleted: true } done)
        {
            opening = null;
            device = done.IsCompletedSuccessfully ? done.Result : null;
            if (device is not null && !TryStart(device))
            {
                device = null;
            }
            if (device is not null)
            {
                renders = mixer.RenderCount;
                renderedAt = t;
                asked = false;
                if (closing is not null)
                {
                    Log.Info("A sound device opened again: the sound is back.");
                }
            }
            else
            {
                retryAt = t + RetrySeconds;
            }
        }
        if (device is not null)
        {
            return Watch(t);
        }
        // A close still under way by then is stuck for good; the next device opens beside it.
        if (opening is null && t >= retryAt)
        {
            BeginOpen();
        }
        return false;
    }

    /// <summary>Starts a device that has opened; one that cannot start (the last one has not let go of the mixer yet) is closed again and tried later.</summary>
    private bool TryStart(ISoundDevice opened)
    {
        try
        {
            opened.Start();
            return true;
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"A sound device opened but could not start ({e.Message}); the game tries again in a few seconds.");
            _ = Task.Run(opened.Close);
            return false;
        }
    }

    private bool Watch(double t)
    {
        long count = mixer.RenderCount;
        if (count != renders)
        {
            renders = count;
            renderedAt = t;
            asked = true;
            return false;
        }
        if (t - renderedAt < (asked ? StallSeconds : FirstBufferSeconds))
        {
            return false;
        }
        Log.Warning("The sound device stopped playing (its sound server or card went away). The game goes on silent and tries again every few seconds; the sound comes back when the device does.");
        ISoundDevice lost = device!;
        device = null;
        closing = Task.Run(lost.Close);
        retryAt = t + RetrySeconds;
        return true;
    }

    /// <summary>Fades the mix out and closes the device, waiting for it at most <see cref="CloseLimit"/>.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (opening is { IsCompletedSuccessfully: true, Result: { } late } && device is null)
        {
            device = late;
        }
        if (device is null)
        {
            return;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        if (opening is null)
        {
            FadeOut(watch);
        }
        Task close = Task.Run(device.Close);
        device = null;
        // At exit, the one wait allowed on this thread, and a bounded one.
        if (Task.WhenAny(close, Task.Delay(CloseLimit)).GetAwaiter().GetResult() != close)
        {
            Log.Warning($"The sound device did not close within {CloseLimit.TotalSeconds:0.0} s; the game ends without waiting for it.");
        }
    }

    /// <summary>Fades the mix out and lets the device play two more buffers, so the fade reaches the speakers; never longer than <see cref="FadeLimit"/>.</summary>
    private void FadeOut(System.Diagnostics.Stopwatch watch)
    {
        mixer.FadeOut(AudioMixer.ExitFadeSeconds);
        long target = long.MaxValue;
        while (watch.Elapsed < FadeLimit)
        {
            if (target == long.MaxValue && mixer.IsFadedOut)
            {
                target = mixer.RenderCount + 2;
            }
            if (mixer.RenderCount >= target)
            {
                return;
            }
            Task.Delay(5).GetAwaiter().GetResult();
        }
    }
}

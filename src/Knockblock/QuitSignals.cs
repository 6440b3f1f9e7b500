using System.Runtime.InteropServices;

namespace Knockblock;

/// <summary>
/// Turns SIGTERM and SIGINT (Ctrl+C) into a request that the frame loop answers between frames,
/// so they end through the quitting path (quit hooks run, the preference store is written)
/// instead of killing the process mid-frame. The handlers run on another thread; they only set
/// the request.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly ManualResetEventSlim requested = new();
    private readonly PosixSignalRegistration[] registrations;

    public QuitSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
        ];
    }

    public bool Requested => requested.IsSet;

    /// <summary>Waits up to <paramref name="timeout"/>; true when a quit was requested meanwhile.</summary>
    public bool WaitFor(TimeSpan timeout) => requested.Wait(timeout);

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in registrations)
        {
            registration.Dispose();
        }
        requested.Dispose();
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        requested.Set();
    }
}

using System.Runtime.InteropServices;

namespace Knockblock.Tests.Window;

/// <summary>Stops and continues another process, through the C library rather than a kill program a fresh machine may lack.</summary>
internal static partial class ProcessSignals
{
    // Linux's numbers for the signals on every processor the tests run on.
    public const int Stop = 19;
    public const int Continue = 18;

    public static void Send(int processId, int signal)
    {
        bool sent = Kill(processId, signal) == 0;
        Assert.True(sent, $"signal {signal} could not be sent to process {processId} (error {Marshal.GetLastPInvokeError()}).");
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int processId, int signal);
}

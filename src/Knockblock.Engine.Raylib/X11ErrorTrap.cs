using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Catches errors the X server reports to this process. Without it, the X library's default
/// answer to any error is to print it and end the process with exit code 1: that is what
/// happens when another program destroys the game's window, since the next picture shown then
/// names a window that no longer exists. With the trap installed the error is noted instead, and
/// the frame loop ends the game through its quitting path, progress saved. It does nothing where
/// the window is not on X (another system, or Wayland without X).
/// </summary>
internal static unsafe partial class X11ErrorTrap
{
    /// <summary>The line logged at the first error, which the window-loss test waits on: the error's code and its request's.</summary>
    internal const string WindowLost = "The window system reported an error (code {0}, request {1}); the window was most likely closed from outside, so the game ends and saves its progress.";

    private static readonly CompositeFormat WindowLostFormat = CompositeFormat.Parse(WindowLost);

    private const string Library = "libX11.so.6";

    // X's error event: the codes sit after the type, the display pointer, the resource and the serial.
    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    private static int errors;
    private static nint ownDisplay;
    private static int ownErrors;

    /// <summary>True once the X server has reported an error: the window has most likely been taken away.</summary>
    public static bool Tripped => Volatile.Read(ref errors) > 0;

    /// <summary>
    /// Errors on the game's own connection to the X server (not the window library's) are
    /// counted apart and say nothing about the window; that connection checks them itself.
    /// </summary>
    public static void SetOwnDisplay(nint display) => Volatile.Write(ref ownDisplay, display);

    /// <summary>How many errors the game's own connection has had.</summary>
    public static int OwnErrors => Volatile.Read(ref ownErrors);

    /// <summary>Installs the trap once the window is open; false when there is no X library to install it in.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }
        try
        {
            XSetErrorHandler(&OnError);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Library)]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, ErrorEvent*, int> handler);

    [UnmanagedCallersOnly]
    private static int OnError(nint display, ErrorEvent* error)
    {
        if (display != 0 && display == Volatile.Read(ref ownDisplay))
        {
            Interlocked.Increment(ref ownErrors);
            return 0;
        }
        if (Interlocked.Increment(ref errors) == 1)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, WindowLostFormat, error->ErrorCode, error->RequestCode));
        }
        return 0;
    }
}

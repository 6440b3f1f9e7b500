using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// The Linux sound library prints its own lines to stderr when it looks for a sound card and
/// finds none ("ALSA lib confmisc.c:... Cannot get card index"); the game says what that means
/// in one line of its own, so those are silenced before the device is opened.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing will print, and the device opens through whatever the system has.
        }
    }

    // The library declares the handler with a variable argument list; a handler that reads only
    // the fixed arguments (here none) is safe to hand over on the platforms .NET runs on.
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}

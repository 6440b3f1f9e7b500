using Raylib_cs;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// The log level of the window library's own copy: one global that two threads set while the
/// window opens, the window to the level it logs at and the sound worker lower while it opens the
/// first device (the library's warning about a missing device would repeat the game's own line).
/// Whichever comes last, the window's level holds once no device is being opened; set one after
/// the other without this, the window's level could land between the worker's two and let the
/// library's warning through.
/// </summary>
internal static class LibraryLogLevel
{
    private static readonly Lock Gate = new();
    private static TraceLogLevel shown = TraceLogLevel.Warning;
    private static int quieted;

    /// <summary>The level the window library logs at while no device is being opened.</summary>
    public static void Show(TraceLogLevel level)
    {
        lock (Gate)
        {
            shown = level;
            if (quieted == 0)
            {
                Raylib_cs.Raylib.SetTraceLogLevel(level);
            }
        }
    }

    /// <summary>Only errors are logged until <see cref="EndQuiet"/>.</summary>
    public static void BeginQuiet()
    {
        lock (Gate)
        {
            quieted++;
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        }
    }

    public static void EndQuiet()
    {
        lock (Gate)
        {
            quieted--;
            if (quieted == 0)
            {
                Raylib_cs.Raylib.SetTraceLogLevel(shown);
            }
        }
    }
}

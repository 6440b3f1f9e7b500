using System.Numerics;
using Knockblock.Engine.Diagnostics;
using static Knockblock.Engine.Raylib.XInputNative;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// The pointer read from the X server's input extension on a connection of the game's own. The
/// window library keeps only whether the mouse button is down when it looks, so a click (or a
/// short touch, which reaches X as a pointer click) that goes down and up between two looks
/// was lost. This connection keeps every press, release and move, in order, with its place.
/// <para>
/// Hazard: once a client selects the extension's button events on a window, the server no
/// longer sends the window library the plain button events, nor the moves while the button is
/// held. So the moves are selected here too, and while this reader is open it is the only
/// source of the pointer's place and button; the library's own mouse state stays idle.
/// </para>
/// </summary>
internal sealed unsafe class XInputPointer : IDisposable
{
    private const int LeftButton = 1;

    private readonly nint display;
    private readonly int opcode;
    private bool disposed;

    private XInputPointer(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>
    /// Opens the reader for the window of this process; none, after one line in the log saying
    /// why, where there is no X server, no input extension or no window to be found. The game
    /// then reads the pointer through the window library as before.
    /// </summary>
    public static XInputPointer? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Log.Info("The window is not on an X server, so a click shorter than a frame may be missed.");
            return null;
        }
        try
        {
            return Open(out string? problem) ?? Missing(problem!);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Missing($"the X input library ({XInputNative.InputLibrary}) could not be loaded; install it (libxi6 on Debian and Ubuntu, libXi elsewhere)");
        }
    }

    private static XInputPointer? Missing(string problem)
    {
        Log.Info($"Clicks are read from the window library alone, so one shorter than a frame may be missed: {problem}.");
        return null;
    }

    private static XInputPointer? Open(out string? problem)
    {
        nint display = XOpenDisplay(null);
        if (display == 0)
        {
            problem = "a second connection to the X server could not be opened";
            return null;
        }
        X11ErrorTrap.SetOwnDisplay(display);
        int errorsBefore = X11ErrorTrap.OwnErrors;
        problem = Prepare(display, out int opcode);
        if (problem is null && X11ErrorTrap.OwnErrors != errorsBefore)
        {
            problem = "the X server refused to send the window's pointer events";
        }
        if (problem is not null)
        {
            X11ErrorTrap.SetOwnDisplay(0);
            XCloseDisplay(display);
            return null;
        }
        return new XInputPointer(display, opcode);
    }

    private static string? Prepare(nint display, out int opcode)
    {
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
        {
            return "the X server has no input extension";
        }
        // Announcing 2.2 asks the server for touches as pointer clicks, since touch events are not selected.
        int major = 2;
        int minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != Success || major < 2)
        {
            return "the X server's input extension is older than version 2";
        }
        nuint window = WindowOfProcess(display, XDefaultRootWindow(display), XInternAtom(display, "_NET_WM_PID", 1), (nuint)Environment.ProcessId);
        if (window == 0)
        {
            return "the game's window was not found among the X server's windows";
        }
        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[0] = (1 << ButtonPressEvent) | (1 << ButtonReleaseEvent) | (1 << MotionEvent);
        var selection = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
        XISelectEvents(display, window, &selection, 1);
        XSync(display, 0);
        return null;
    }

    /// <summary>The first window below <paramref name="parent"/> whose owner process is <paramref name="pid"/>, as the window library marks its windows; 0 when there is none.</summary>
    private static nuint WindowOfProcess(nint display, nuint parent, nuint pidAtom, nuint pid)
    {
        if (pidAtom == 0 || XQueryTree(display, parent, out _, out _, out nuint* children, out uint count) == 0)
        {
            return 0;
        }
        try
        {
            for (uint i = 0; i < count; i++)
            {
                if (OwnerOf(display, children[i], pidAtom) == pid)
                {
                    return children[i];
                }
            }
            for (uint i = 0; i < count; i++)
            {
                nuint found = WindowOfProcess(display, children[i], pidAtom, pid);
                if (found != 0)
                {
                    return found;
                }
            }
            return 0;
        }
        finally
        {
            if (children is not null)
            {
                XFree(children);
            }
        }
    }

    private static nuint OwnerOf(nint display, nuint window, nuint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, CardinalAtom, out _, out int format, out nuint items, out _, out nint* data) != Success || data is null)
        {
            return 0;
        }
        nuint owner = format == 32 && items == 1 ? (nuint)data[0] : 0;
        XFree(data);
        return owner;
    }

    /// <summary>Moves what the pointer did since the last call into <paramref name="queue"/>, without waiting.</summary>
    public void Drain(InputQueue queue)
    {
        Event e;
        while (XPending(display) > 0)
        {
            XNextEvent(display, &e);
            var cookie = (EventCookie*)&e;
            if (e.Type != GenericEvent || cookie->Extension != opcode || XGetEventData(display, cookie) == 0)
            {
                continue;
            }
            var device = (DeviceEvent*)cookie->Data;
            var at = new Vector2((float)device->EventX, (float)device->EventY);
            switch (cookie->EventType)
            {
                case MotionEvent:
                    queue.Add(InputEvent.Pointer(InputEventKind.PointerMove, at));
                    break;
                case ButtonPressEvent when device->Detail == LeftButton:
                    queue.Add(InputEvent.Pointer(InputEventKind.PointerPress, at));
                    break;
                case ButtonReleaseEvent when device->Detail == LeftButton:
                    queue.Add(InputEvent.Pointer(InputEventKind.PointerRelease, at));
                    break;
            }
            XFreeEventData(display, cookie);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        X11ErrorTrap.SetOwnDisplay(0);
        XCloseDisplay(display);
    }
}

using System.Runtime.InteropServices;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// The few calls of the X library and its input extension that reading the pointer on a
/// connection of the game's own needs. The layouts are those of 64-bit Linux and BSD, where a C
/// long is 64 bits: events and properties carry longs, written here as <see cref="nint"/>.
/// </summary>
internal static unsafe partial class XInputNative
{
    private const string X11 = "libX11.so.6";
    public const string InputLibrary = "libXi.so.6";

    /// <summary>The event type of every extension event; its data sits behind a cookie.</summary>
    public const int GenericEvent = 35;

    public const int ButtonPressEvent = 4;
    public const int ButtonReleaseEvent = 5;
    public const int MotionEvent = 6;

    /// <summary>Selects the events of the master pointers: the one every mouse, touch pad and touch screen moves.</summary>
    public const int AllMasterDevices = 1;

    public const int Success = 0;

    /// <summary>The predefined atom of whole-number properties.</summary>
    public const nuint CardinalAtom = 6;

    /// <summary>Room for any event the library hands out: 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Event
    {
        public int Type;
        private fixed long rest[23];
    }

    /// <summary>An extension event as it first arrives; <see cref="XGetEventData"/> fills in its data.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The start of an input extension device event, as far as the position in the event's window.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct DeviceEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public nuint Root;
        public nuint EventWindow;
        public nuint Child;
        public double RootX;
        public double RootY;
        public double EventX;
        public double EventY;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    public static partial nint XOpenDisplay(byte* name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    public static partial int XPending(nint display);

    [LibraryImport(X11)]
    public static partial int XNextEvent(nint display, Event* e);

    [LibraryImport(X11)]
    public static partial int XGetEventData(nint display, EventCookie* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(nint display, EventCookie* cookie);

    [LibraryImport(X11)]
    public static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    public static partial int XFree(void* data);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint* data);

    [LibraryImport(InputLibrary)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(InputLibrary)]
    public static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}

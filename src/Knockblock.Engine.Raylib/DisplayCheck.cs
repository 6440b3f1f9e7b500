using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Opening a window without a display server, or with one that does not answer, kills the
/// process inside the native library, where no exception can catch it. So the backend asks
/// first: on X11 it opens a conversation with the display server itself, and on Wayland it
/// looks for the compositor's socket.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display found; run with --headless or under a display server";

    private const int X11BasePort = 6000;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// An X server resets itself when its last client leaves, and refuses connections while it
    /// does; a window closed and another opened soon after can meet that moment, so the check
    /// tries again for this long before it gives up.
    /// </summary>
    private static readonly TimeSpan ResetGrace = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Makes the socket library ready, without connecting anywhere: the first socket of a process
    /// costs about 10 ms, which a start that calls this on a worker early on no longer waits for
    /// when the window opens.
    /// </summary>
    public static void Prepare()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified).Dispose();
        }
    }

    /// <summary>True when a window can be opened: always on Windows and macOS, elsewhere when a display server answers.</summary>
    public static bool HasDisplay()
    {
        using Socket? held = Hold(out string? problem);
        return problem is null;
    }

    /// <summary>Why no window can be opened, or none when one can.</summary>
    public static string? Problem()
    {
        using Socket? held = Hold(out string? problem);
        return problem;
    }

    /// <summary>
    /// Checks the display as <see cref="Problem"/> does and keeps its connection open until
    /// disposed: a check made well before the window opens must hold on to the display, or the
    /// server, left without clients, resets, and the window's own check waits for it.
    /// </summary>
    public static IDisposable? Keep(out string? problem) => Hold(out problem);

    /// <summary>
    /// Checks the display and, on X11, keeps the connection it made open: while the caller holds
    /// it, the server has a client and cannot start a reset under the window being opened.
    /// Dispose it once the window is open.
    /// </summary>
    internal static Socket? Hold(out string? problem)
    {
        problem = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x11))
        {
            Socket? socket = ConnectX11(x11);
            if (socket is null)
            {
                problem = $"display '{x11}' does not answer; run with --headless or under a display server";
            }
            return socket;
        }
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            string path = Path.IsPathRooted(wayland) ? wayland : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "", wayland);
            if (!File.Exists(path))
            {
                problem = $"the Wayland display '{wayland}' has no socket at {path}; run with --headless or under a display server";
            }
            return null;
        }
        problem = NoDisplayMessage;
        return null;
    }

    /// <summary>Connects to an X11 display named as [host]:number[.screen], trying again while the server resets.</summary>
    private static Socket? ConnectX11(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            return null;
        }
        using var pause = new ManualResetEventSlim();
        var waited = Stopwatch.StartNew();
        while (true)
        {
            Socket? socket = TryConnectX11(host, number);
            if (socket is not null || waited.Elapsed >= ResetGrace)
            {
                return socket;
            }
            pause.Wait(TimeSpan.FromMilliseconds(50));
        }
    }

    private static Socket? TryConnectX11(string host, int number)
    {
        Socket? socket;
        if (host.StartsWith('/'))
        {
            socket = ConnectUnix(host);
        }
        else if (host.Length == 0 || host == "unix")
        {
            string path = $"/tmp/.X11-unix/X{number}";
            // Linux servers also listen on an abstract socket of the same name, which needs no file.
            socket = (File.Exists(path) ? ConnectUnix(path) : null)
                ?? (OperatingSystem.IsLinux() ? ConnectUnix("\0" + path) : null);
        }
        else
        {
            socket = ConnectTcp(host, X11BasePort + number);
        }
        return socket is null ? null : Greet(socket);
    }

    /// <summary>
    /// Opens the X11 conversation without credentials and reads the first byte of the answer:
    /// 1 is success, anything else means the server runs but wants credentials (which the
    /// window library has). A connection accepted during a reset is closed without an answer.
    /// Returns the socket when the server answered, whatever it said; none when it did not.
    /// </summary>
    private static Socket? Greet(Socket socket)
    {
        try
        {
            socket.ReceiveTimeout = (int)ConnectTimeout.TotalMilliseconds;
            // Byte order 'l' (little-endian), protocol 11.0, no authorisation name or data.
            socket.Send([(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
            var answer = new byte[1];
            if (socket.Receive(answer) == 1)
            {
                return socket;
            }
        }
        catch (SocketException)
        {
            // No answer: the server is resetting or gone.
        }
        socket.Dispose();
        return null;
    }

    private static Socket? ConnectUnix(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return socket;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    private static Socket? ConnectTcp(string host, int port)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // A remote display that is gone must not hang the start for long.
            IAsyncResult attempt = socket.BeginConnect(host, port, null, null);
            bool answered = attempt.AsyncWaitHandle.WaitOne(ConnectTimeout);
            if (answered)
            {
                socket.EndConnect(attempt);
                return socket;
            }
            socket.Dispose();
            return null;
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }
}

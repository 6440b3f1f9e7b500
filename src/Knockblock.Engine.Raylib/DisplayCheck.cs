using System.Globalization;
using System.Net.Sockets;

namespace Knockblock.Engine.Raylib;

/// <summary>
/// Opening a window without a display server, or with one that does not answer, kills the
/// process inside the native library, where no exception can catch it. So the backend asks
/// first: on X11 it connects to the display's socket itself, and on Wayland it looks for the
/// compositor's socket.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display found; run with --headless or under a display server";

    private const int X11BasePort = 6000;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>True when a window can be opened: always on Windows and macOS, elsewhere when a display server answers.</summary>
    public static bool HasDisplay() => Problem() is null;

    /// <summary>Why no window can be opened, or none when one can.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        string? x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x11))
        {
            return X11Answers(x11) ? null : $"display '{x11}' does not answer; run with --headless or under a display server";
        }
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(wayland))
        {
            string socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "", wayland);
            return File.Exists(socket) ? null : $"the Wayland display '{wayland}' has no socket at {socket}; run with --headless or under a display server";
        }
        return NoDisplayMessage;
    }

    /// <summary>Connects to an X11 display named as [host]:number[.screen].</summary>
    private static bool X11Answers(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            return false;
        }
        if (host.StartsWith('/'))
        {
            return ConnectsTo(new UnixDomainSocketEndPoint(host));
        }
        if (host.Length == 0 || host == "unix")
        {
            string path = $"/tmp/.X11-unix/X{number}";
            // Linux servers also listen on an abstract socket of the same name, which needs no file.
            return (File.Exists(path) && ConnectsTo(new UnixDomainSocketEndPoint(path)))
                || (OperatingSystem.IsLinux() && ConnectsTo(new UnixDomainSocketEndPoint("\0" + path)));
        }
        return ConnectsTo(host, X11BasePort + number);
    }

    private static bool ConnectsTo(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool ConnectsTo(string host, int port)
    {
        try
        {
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            // Once, before the window opens: a remote display that is gone must not hang the start for long.
            IAsyncResult attempt = socket.BeginConnect(host, port, null, null);
            if (!attempt.AsyncWaitHandle.WaitOne(ConnectTimeout))
            {
                return false;
            }
            socket.EndConnect(attempt);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

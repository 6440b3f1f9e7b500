using System.ComponentModel;
using System.Diagnostics;
using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Platform;

/// <summary>
/// Opens web links with the system's opener. Only absolute http and https addresses are
/// opened, and the opener is started directly, never through a shell, with the address as its
/// single argument, so an address can never be read as a command or as extra options.
/// </summary>
public sealed class LinkOpener
{
    private readonly Func<ProcessStartInfo, bool> start;

    /// <summary>An opener that starts processes through <paramref name="start"/>, which says whether one started.</summary>
    public LinkOpener(Func<ProcessStartInfo, bool> start) => this.start = start;

    /// <summary>The opener of this machine.</summary>
    public static LinkOpener Default { get; } = new(StartProcess);

    /// <summary>Opens the address; returns false, with a log line saying why, when it was refused or failed.</summary>
    public bool Open(string? address)
    {
        if (!IsWebAddress(address))
        {
            Log.Error($"Refused to open '{address}': only http and https links are opened.");
            return false;
        }
        ProcessStartInfo info = StartInfoFor(address!);
        try
        {
            if (start(info))
            {
                Log.Info($"Opened {address}");
                return true;
            }
            Log.Error($"Could not open {address}: '{info.FileName}' did not start; open the link in a browser by hand.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"Could not open {address}: '{info.FileName}' failed ({e.Message}); install a desktop opener or open the link by hand.");
        }
        return false;
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>How the opener is started for an address on this operating system.</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using Process? process = Process.Start(info);
        return process is not null;
    }
}

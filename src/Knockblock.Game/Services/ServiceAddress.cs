using System.Diagnostics.CodeAnalysis;
using System.Net;

namespace Knockblock.Game.Services;

/// <summary>
/// Checks an address the game is told to talk to: HTTPS anywhere, plain HTTP only to this
/// computer (a loopback address or "localhost"), so nothing leaves the machine unencrypted.
/// </summary>
public static class ServiceAddress
{
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? address, out string problem)
    {
        address = null;
        problem = "";
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("https" or "http") || uri.Host.Length == 0)
        {
            problem = $"'{text}' is not an http(s) address; write it in full, as in https://example.org/settings.json";
            return false;
        }
        if (uri.Scheme == "http" && !IsLoopback(uri))
        {
            problem = $"'{text}' uses plain http to another computer; use https (plain http is only for an address on this computer, such as http://127.0.0.1:8080/)";
            return false;
        }
        address = uri;
        return true;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out IPAddress? ip) && IPAddress.IsLoopback(ip));
}

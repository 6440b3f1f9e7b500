namespace Knockblock.Engine.Raylib;

/// <summary>
/// Opening a window without a display server kills the process inside the native library,
/// where no exception can catch it, so the backend asks first.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "no display found; run with --headless or under a display server";

    /// <summary>True when a window can be asked for: always on Windows and macOS, with DISPLAY or WAYLAND_DISPLAY set elsewhere.</summary>
    public static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

namespace Knockblock.Engine.Platform;

/// <summary>The platform this process runs on, found at run time.</summary>
public static class RunningPlatform
{
    public static PlatformId Current { get; } = Detect();

    private static PlatformId Detect()
    {
        if (OperatingSystem.IsAndroid())
        {
            return PlatformId.Android;
        }
        if (OperatingSystem.IsIOS())
        {
            return PlatformId.IPhone;
        }
        if (OperatingSystem.IsWindows())
        {
            return PlatformId.WindowsDesktop;
        }
        if (OperatingSystem.IsMacOS())
        {
            return PlatformId.MacDesktop;
        }
        // Linux, and the other Unix desktops that run the same build.
        return PlatformId.LinuxDesktop;
    }
}

namespace Knockblock.Engine.Platform;

/// <summary>The platforms the game can run on.</summary>
public enum PlatformId
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    IPhone,
    /// <summary>The authoring tools; the game's own builds never run as it.</summary>
    Editor,
}

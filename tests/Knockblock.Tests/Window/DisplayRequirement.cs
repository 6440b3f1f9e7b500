using Knockblock.Engine.Raylib;

namespace Knockblock.Tests.Window;

/// <summary>
/// Window tests need a display. Without one they are skipped on a developer's machine, but in
/// CI (CI=true) a missing display is a broken set-up, so they fail instead of passing unseen.
/// </summary>
internal static class DisplayRequirement
{
    public static void SkipUnlessDisplay()
    {
        if (DisplayCheck.HasDisplay())
        {
            return;
        }
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
        {
            Assert.Fail("CI=true but there is no display (DISPLAY and WAYLAND_DISPLAY are unset), so the window tests cannot run; start a virtual display as .ci/run does.");
        }
        Skip.If(true, "no display; set DISPLAY (for example under Xvfb) to run the window tests");
    }
}

using Knockblock.Engine.Platform;

namespace Knockblock.Game.SceneKit;

internal static class PlatformFilter
{
    /// <summary>True when the running platform is listed, or, inverted, when it is not.</summary>
    public static bool Passes(PlatformId[] platforms, bool invert) =>
        (Array.IndexOf(platforms, RunningPlatform.Current) >= 0) != invert;
}

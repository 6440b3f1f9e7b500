using Knockblock.Engine.Diagnostics;

namespace Knockblock;

/// <summary>
/// Where screenshots go: the data directory's screenshots folder, or, when that cannot be
/// written (a read-only data directory, say), a folder of the game's in the system's temporary
/// directory, so that a screenshot never lands in whatever folder the game was started from.
/// </summary>
internal static class ScreenshotFolder
{
    public const string Name = "screenshots";

    public static string Resolve(string dataDirectory)
    {
        string preferred = Path.Combine(dataDirectory, Name);
        if (WriteProblem(preferred) is not { } problem)
        {
            return preferred;
        }
        string fallback = Path.Combine(Path.GetTempPath(), "knockblock-" + Name);
        Log.Warning($"Screenshots cannot be saved in {preferred} ({problem}); they go to {fallback} in this run.");
        return fallback;
    }

    private static string? WriteProblem(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            using var probe = new FileStream(Path.Combine(folder, $".probe-{Environment.ProcessId}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}

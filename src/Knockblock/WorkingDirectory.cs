using Knockblock.Engine.Diagnostics;

namespace Knockblock;

/// <summary>Works in another directory until disposed, then goes back to where the run was.</summary>
internal sealed class WorkingDirectory : IDisposable
{
    private readonly string? previous;

    private WorkingDirectory(string? previous) => this.previous = previous;

    /// <summary>Creates the folder if needed and works in it; on failure the run stays where it is, and says so.</summary>
    public static WorkingDirectory Enter(string folder, string purpose)
    {
        string previous = Environment.CurrentDirectory;
        try
        {
            Directory.CreateDirectory(folder);
            Environment.CurrentDirectory = folder;
            return new WorkingDirectory(previous);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot work in {folder} ({e.Message}); {purpose}");
            return new WorkingDirectory(null);
        }
    }

    public void Dispose()
    {
        if (previous is not null && Directory.Exists(previous))
        {
            Environment.CurrentDirectory = previous;
        }
    }
}

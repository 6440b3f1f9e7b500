using Knockblock.Engine.Diagnostics;

namespace Knockblock.Engine.Tests.Storage;

/// <summary>A fresh temporary data directory and a capture of the log lines written meanwhile.</summary>
internal sealed class DataFolder : IDisposable
{
    public DataFolder()
    {
        Path = Directory.CreateTempSubdirectory("knockblock-test-").FullName;
        Log.Flush();
        Log.Capture(Lines);
    }

    public string Path { get; }

    public CapturingLogSink Lines { get; } = new();

    public string File => System.IO.Path.Combine(Path, Engine.Storage.PreferenceStore.FileName);

    public void Dispose()
    {
        Log.EndCapture(Lines);
        Directory.Delete(Path, recursive: true);
    }
}

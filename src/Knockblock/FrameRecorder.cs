using System.Globalization;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Timing;

namespace Knockblock;

/// <summary>
/// Saves every frame of the window as a numbered picture, the scene running on a steady clock
/// of <see cref="FramesPerSecond"/> however long saving takes, so the pictures play back in the
/// game's own time (the README's animated picture is made from them).
/// </summary>
internal sealed class FrameRecorder(string folder)
{
    public const int FramesPerSecond = 30;

    private int saved;
    private bool failed;

    public ManualClock Clock { get; } = new();

    /// <summary>Moves the clock on by one frame; call before the frame runs.</summary>
    public void Tick() => Clock.Advance(1.0 / FramesPerSecond);

    public void Save(RaylibWindow window)
    {
        if (failed)
        {
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
            window.Capture().SavePng(Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"frame-{++saved:D5}.png")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Error($"Could not save frames in {folder}: {e.Message}. Check that the folder can be written to; the game goes on without recording.");
        }
    }
}

using Knockblock.Engine.Audio;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Raylib;

namespace Knockblock.Tests.Window;

/// <summary>The sound device through the window library: it plays the mixer, or the game says once that it runs silent.</summary>
[Collection(nameof(WindowCollection))]
public sealed class SoundDeviceTests
{
    [Fact]
    public void The_device_plays_the_mixer_or_the_game_says_once_that_it_runs_silent()
    {
        var mixer = new AudioMixer();
        var log = new CapturingLogSink();
        Log.Capture(log);
        RaylibAudioOutput? output = null;
        try
        {
            output = RaylibAudioOutput.TryOpen(mixer);
            string[] notices = [.. log.Lines.Where(l => l.Line.Contains("sound device", StringComparison.Ordinal)).Select(l => $"{l.Level}: {l.Line}")];
            if (output is null)
            {
                string notice = Assert.Single(notices);
                Assert.StartsWith("Warning: No sound device could be opened, so the game runs without sound for now.", notice, StringComparison.Ordinal);
            }
            else
            {
                Assert.Empty(notices);
                // A second output while the first plays would fight over the device's thread.
                Assert.Throws<InvalidOperationException>(() => RaylibAudioOutput.TryOpen(mixer));
            }
        }
        finally
        {
            output?.Close();
            Log.EndCapture(log);
        }
        // Closed, the mixer takes another output.
        using var recording = new OfflineAudioOutput(mixer, Stream.Null);
    }
}

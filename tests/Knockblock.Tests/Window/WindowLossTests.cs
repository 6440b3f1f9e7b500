using Knockblock.Engine.Raylib;
using Knockblock.Engine.Storage;
using Knockblock.Game.Diagnostics;

namespace Knockblock.Tests.Window;

/// <summary>The game's window taken away by another program: the game ends as if it were closed, progress saved.</summary>
[Collection(nameof(DisplayCollection))]
public sealed class WindowLossTests
{
    [SkippableFact]
    public void A_window_destroyed_from_outside_ends_the_game_through_the_quitting_path()
    {
        DisplayRequirement.SkipUnlessDisplay();
        Xdotool.SkipUnlessInstalled();
        using var data = new TempDirectory();
        using GameProcess game = GameProcess.Start(data.Path, "--verbose", "--data-dir", data.Path, "--windowed", "540x960", "--level", "8");
        game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, 8, @"7\. .*"), TimeSpan.FromSeconds(30), "the game starts at the level asked for");
        Xdotool.FocusWindowOf(game.Id, 270, 160);
        Thread.Sleep(1000);

        // Muting is saved half a second later; the window goes before that, so only the quitting path can save it.
        Xdotool.Tap("m");
        Thread.Sleep(100);
        Xdotool.DestroyWindowOf(game.Id);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(15), "a destroyed window ends the game"));
        game.WaitForLine(LogPattern.Of(X11ErrorTrap.WindowLost, @"\d+", @"\d+"), TimeSpan.FromSeconds(1), "the game says why it ended");
        using PreferenceStore saved = PreferenceStore.Open(data.Path);
        Assert.Equal("1", saved.GetString("music"));
    }
}

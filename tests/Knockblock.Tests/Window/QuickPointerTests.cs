using System.Globalization;
using Knockblock.Game.Diagnostics;
using Knockblock.Game.Level;

namespace Knockblock.Tests.Window;

/// <summary>
/// Clicks, taps and a swipe that go down and up within one frame, sent through the X server to
/// the real window while the game's process is stopped, as a slow frame would hold it: each must
/// count exactly once. The menu button opens the settings five times out of five, the editor's
/// board takes a level from quick taps on its cells, and a quick swipe plays the first level's move.
/// </summary>
[Collection(nameof(DisplayCollection))]
public sealed class QuickPointerTests
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>The menu button at the right of the top bar, in window pixels, in a 540 x 960 window.</summary>
    private const int MenuX = 455;
    private const int MenuY = 47;

    private const int Rounds = 5;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Long enough for the X server to hand the whole click to the stopped game.</summary>
    private static readonly TimeSpan SlowFrame = TimeSpan.FromSeconds(0.2);

    /// <summary>Panels spring in, and a new level settles, within this.</summary>
    private static readonly TimeSpan ShowTime = TimeSpan.FromSeconds(0.6);

    [SkippableFact]
    public void Clicks_taps_and_a_swipe_within_one_slow_frame_each_count_once()
    {
        DisplayRequirement.SkipUnlessDisplay();
        Xdotool.SkipUnlessInstalled();
        using var data = new TempDirectory();
        using GameProcess game = GameProcess.Start(data.Path, "--verbose", "--data-dir", data.Path, "--windowed", string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}"));
        game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, 1), StartTimeout, "a fresh data directory starts at level 1");
        Xdotool.FocusWindowOf(game.Id, Width / 2, Height / 6);
        Thread.Sleep(ShowTime);

        // The first level is won by the one move up; the swipe runs over the empty board above the player.
        using (game.Freeze())
        {
            Xdotool.QuickDrag(game.Id, (Width / 2, Height * 2 / 3), (Width / 2, Height * 2 / 3 - 200));
            Thread.Sleep(SlowFrame);
        }
        game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, 2), LineTimeout, "a swipe up within one slow frame plays the first level's move");
        Thread.Sleep(ShowTime);

        for (int round = 1; round <= Rounds; round++)
        {
            Xdotool.MoveTo(game.Id, MenuX, MenuY);
            Thread.Sleep(ShowTime);
            using (game.Freeze())
            {
                Xdotool.QuickClick();
                Thread.Sleep(SlowFrame);
            }
            Thread.Sleep(ShowTime);
            // E does something only in the open settings: it opens the level editor.
            Xdotool.Press("e");
            game.WaitForLine(LogPattern.Of(LogLines.EditorOpen), LineTimeout, string.Create(CultureInfo.InvariantCulture, $"a quick click on the menu button within one slow frame opened the settings (round {round} of {Rounds})"));
            if (round == Rounds)
            {
                MakeLevelWithTaps(game);
            }
            Xdotool.Press("Escape");
            game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, 2), LineTimeout, "Done in the editor brings the game's level back");
        }
    }

    /// <summary>Each cell of the editor test's level taken by a tap within one slow frame; a tap lost or counted twice makes another level.</summary>
    private static void MakeLevelWithTaps(GameProcess game)
    {
        foreach (GridPoint cell in EditorEndToEndTests.Blocks)
        {
            Tap(game, cell);
        }
        Xdotool.Press("t");
        Tap(game, EditorEndToEndTests.Start);
        Xdotool.Press("t");
        Xdotool.Press("c");
        game.WaitForLine(LogPattern.Of(LogLines.MadeLevelChecked, "Solvable in 3 moves"), LineTimeout, "the level made with quick taps on the editor's board is the three-block one, solvable in 3 moves");
    }

    private static void Tap(GameProcess game, GridPoint cell)
    {
        (int x, int y) = EditorEndToEndTests.PixelOf(cell);
        Xdotool.MoveTo(game.Id, x, y);
        Thread.Sleep(ShowTime / 2);
        using (game.Freeze())
        {
            Xdotool.QuickClick();
            Thread.Sleep(SlowFrame);
        }
        Thread.Sleep(ShowTime / 2);
    }
}

using System.Buffers.Binary;
using System.Globalization;
using Knockblock.Editing;
using Knockblock.Game.Diagnostics;
using Knockblock.Game.Level;
using Knockblock.Game.Sharing;
using Knockblock.Game.Solving;
using Xunit.Abstractions;

namespace Knockblock.Tests.Window;

/// <summary>
/// The level editor as a player uses it through the real window: a three-block level made with
/// mouse clicks, checked, played to completion, shared and saved, with pictures of the editor
/// and of My levels kept in the test output's window-e2e folder.
/// </summary>
[Collection(nameof(DisplayCollection))]
public sealed class EditorEndToEndTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>In a 540 x 960 window the editor's 12 x 12 board fills the room between its bars: its bottom-left corner and the side of a cell, in pixels.</summary>
    private const double BoardLeft = 47;
    private const double BoardBottom = 703;
    private const double Cell = 446 / 12.0;

    // Going up first leaves no move; right, up, left clears the board.
    internal static readonly GridPoint Start = new(2, 2);
    internal static readonly GridPoint[] Blocks = [new(5, 2), new(4, 5), new(2, 4)];

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Generous: the check runs on a worker thread of a machine that may be busy with other tests.</summary>
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(20);

    private static readonly TimeSpan MoveTime = TimeSpan.FromSeconds(1.6);
    private static readonly TimeSpan ShowTime = TimeSpan.FromSeconds(0.6);
    private static readonly TimeSpan ClickPause = TimeSpan.FromSeconds(0.3);

    private readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-e2e");

    [SkippableFact]
    public void A_level_made_with_clicks_is_checked_played_to_completion_shared_and_kept()
    {
        DisplayRequirement.SkipUnlessDisplay();
        Xdotool.SkipUnlessInstalled();
        Directory.CreateDirectory(shots);
        using var data = new TempDirectory();
        using GameProcess game = GameProcess.Start(data.Path, "--verbose", "--data-dir", data.Path, "--windowed", string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}"));
        game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, 1), StartTimeout, "a fresh data directory starts at level 1");
        Xdotool.FocusWindowOf(game.Id, Width / 2, Height / 10);
        Thread.Sleep(ShowTime);

        Xdotool.Press("Escape");
        Thread.Sleep(ShowTime);
        Xdotool.Press("e");
        game.WaitForLine(LogPattern.Of(LogLines.EditorOpen), LineTimeout, "E in the settings opens the editor");
        foreach (GridPoint b in Blocks)
        {
            Click(game, b);
        }
        Xdotool.Press("t");
        Click(game, Start);
        Xdotool.Press("t");

        Xdotool.Press("c");
        game.WaitForLine(LogPattern.Of(LogLines.MadeLevelChecked, "Solvable in 3 moves"), LineTimeout, "the three-block level drawn with clicks checks as solvable in 3 moves");
        Xdotool.Press("h");
        Xdotool.Press("h");
        Thread.Sleep(ShowTime);
        Keep(game, "editor.png");

        Xdotool.Press("p");
        game.WaitForLine(LogPattern.Of(LogLines.PlayingMadeLevel, "kb1-12x12-.*"), LineTimeout, "P plays the checked level");
        Thread.Sleep(ShowTime);
        foreach (string move in new[] { "Right", "Up", "Left" })
        {
            Xdotool.Press(move);
            Thread.Sleep(MoveTime);
        }
        game.WaitForLine(LogPattern.Of(LogLines.EditorOpen), LineTimeout, "the made level played right, up, left is complete and the editor comes back");

        Xdotool.Press("x");
        string code = game.WaitForLine(LogPattern.Of(LogLines.MadeLevelShared, @"(\S+)"), LineTimeout, "X shares the level").Groups[1].Value;
        Assert.True(LayoutCode.TryDecode(code, out Layout shared, out string error), error);
        Assert.Equal(Start, shared.Start);
        Assert.Equal(Blocks.OrderBy(b => b.Y).ThenBy(b => b.X), shared.Blocks);

        Xdotool.Press("k");
        game.WaitForLine(LogPattern.Of(LogLines.MadeLevelSaved, "level-001"), LineTimeout, "K saves the level");
        Xdotool.Press("Escape");
        game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, 1), LineTimeout, "Done brings the game's level back");
        Thread.Sleep(ShowTime);
        Xdotool.Press("Escape");
        Thread.Sleep(ShowTime);
        Xdotool.Press("v");
        Thread.Sleep(ShowTime);
        Keep(game, "my-levels.png");
        List<SavedLevel> saved = MyLevels.In(data.Path).List();
        Assert.Equal(Blocks, Assert.Single(saved).Template!.Blocks);
    }

    /// <summary>A click on a cell, then a pause as a player makes between cells, so the next pointer move does not land in the frame that sees the release.</summary>
    private static void Click(GameProcess game, GridPoint cell)
    {
        (int x, int y) = PixelOf(cell);
        Xdotool.ClickAt(game.Id, x, y);
        Thread.Sleep(ClickPause);
    }

    /// <summary>The window pixel at the middle of a cell of the editor's board.</summary>
    internal static (int X, int Y) PixelOf(GridPoint cell) => ((int)(BoardLeft + (cell.X + 0.5) * Cell), (int)(BoardBottom - (cell.Y + 0.5) * Cell));

    /// <summary>Takes a picture with F12 and copies it into the output folder under the name.</summary>
    private void Keep(GameProcess game, string name)
    {
        Xdotool.Press("F12");
        string picture = game.WaitForLine(LogPattern.Of(LogLines.ScreenshotSaved, "(.+)"), LineTimeout, $"F12 saves the picture for {name}").Groups[1].Value;
        byte[] png = File.ReadAllBytes(picture);
        Assert.True(png.Length > 24 && png.AsSpan(1, 3).SequenceEqual("PNG"u8), $"{picture} is not a PNG file.");
        Assert.Equal((Width, Height), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        string kept = Path.Combine(shots, name);
        File.Copy(picture, kept, overwrite: true);
        output.WriteLine($"screenshot: {kept}");
    }
}

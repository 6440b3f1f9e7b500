/*
 * Checks how a stored window placement is read from text, judged reachable, centred and moved onto
 * a monitor, using plain numbers in place of real screens. Monitors are tuples of left, top, width
 * and height, with y growing downwards. Placements compare by value, so one assertion covers
 * position and size together.
 */
using Knockblock.Engine.Raylib;

namespace Knockblock.Tests.Window;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Negative positions are accepted, but a width of 100 is refused, as is anything other than
    /// four whole numbers.
    /// </summary>
    [Theory]
    [InlineData("10 20 540 960", true)]
    [InlineData("-100 -20 540 960", true)]
    [InlineData("10 20 100 960", false)]
    [InlineData("10 20 540", false)]
    [InlineData("10 20 540 960 1", false)]
    [InlineData("ten 20 540 960", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void AStoredPlacementIsReadOnlyWhenWholeAndLargeEnough(string? text, bool usable)
    {
        Assert.Equal(usable, WindowPlacement.TryParse(text, out WindowPlacement placement));
        if (usable)
        {
            // Writing the placement back must give the same text, so what is saved can be read
            // again.
            Assert.Equal(text, placement.ToString());
        }
    }

    /// <summary>
    /// At x = -500 a 540 wide window still shows 40 pixels; at -600 it ends at -60, off the screen.
    /// At y = -40 its top edge is above the screen, so it fails although most of it is visible.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1900, 1000, true)]
    [InlineData(-500, 10, true)]
    [InlineData(2000, 100, false)]
    [InlineData(100, 1100, false)]
    [InlineData(100, -40, false)]
    [InlineData(-600, 100, false)]
    public void AWindowIsRestoredOnlyWhereItsTopStripCanBeGrabbed(int x, int y, bool reachable)
    {
        var placement = new WindowPlacement(x, y, 540, 960);

        Assert.Equal(reachable, placement.IsReachableOn([(0, 0, 1920, 1080)]));
    }

    /// <summary>
    /// Half the space left over goes on each side: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 =
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 690, 60)]
    [InlineData(1280, 720, 320, 180)]
    [InlineData(1920, 1080, 0, 0)]
    public void A_window_opens_centred_on_its_monitor(int width, int height, int x, int y)
    {
        Assert.Equal(new WindowPlacement(x, y, width, height), WindowPlacement.Centred(width, height, (0, 0, 1920, 1080)));
    }

    [Theory]
    // Wholly on the left monitor, or on the right one: kept where it was.
    [InlineData(100, 50, 100, 50)]
    [InlineData(2100, 100, 2100, 100)]
    // Hanging over the left monitor's bottom, and mostly on the right one: pushed back on.
    [InlineData(690, 600, 690, 120)]
    [InlineData(1800, 100, 1920, 100)]
    // On no monitor (one that was unplugged): centred on the one the window opened on.
    [InlineData(5000, 100, 690, 60)]
    public void A_remembered_placement_is_brought_wholly_onto_the_monitor_holding_most_of_it(int x, int y, int placedX, int placedY)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (1920, 0, 2560, 1440)];

        // At x = 1800 the window has 120 columns on the left monitor and 420 on the right, so it
        // moves to 1920. At y = 600 it would end at 1560, so it rises to 1080 - 960 = 120.
        WindowPlacement placed = new WindowPlacement(x, y, 540, 960).BroughtOn(monitors, monitors[0]);

        Assert.Equal(new WindowPlacement(placedX, placedY, 540, 960), placed);
    }
}

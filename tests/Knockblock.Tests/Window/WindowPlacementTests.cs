using Knockblock.Engine.Raylib;

namespace Knockblock.Tests.Window;

public sealed class WindowPlacementTests
{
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
            Assert.Equal(text, placement.ToString());
        }
    }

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
}

/*
 * Tests the patterns built from log formats against sample lines, covering both open-ended and
 * complete ones.
 */
using System.Text.RegularExpressions;
using Knockblock.Game.Diagnostics;

namespace Knockblock.Tests.Window;

public sealed class LogPatternTests
{
    /// <summary>
    /// With one or two holes given, the pattern stops before the next hole and accepts any ending.
    /// With all three given it is anchored at the end, so an empty last hole rejects " again".
    /// Level 18 fails because the text after the 8 must follow directly.
    /// </summary>
    [Theory]
    [InlineData(new object[] { 8 }, "Playing level 8 (7. 8b-v2-4711)", true)]
    [InlineData(new object[] { 8, @"7\. .*" }, "Playing level 8 (7. 8b-v2-4711)", true)]
    [InlineData(new object[] { 8, @"7\. .*" }, "Playing level 18 (17. 8b-v2-4711)", false)]
    [InlineData(new object[] { 3, "2. t-far", "" }, "Playing level 3 (2. t-far) again", false)]
    [InlineData(new object[] { 3, @"2\. t-far", " again" }, "Playing level 3 (2. t-far) again", true)]
    [InlineData(new object[] { 3, @"2\. t-far", "" }, "Playing level 3 (2. t-far) again", false)]
    public void A_pattern_matches_the_line_from_its_start_and_to_its_end_once_every_hole_is_given(object[] holes, string line, bool matches) =>
        Assert.Equal(matches, Regex.IsMatch(line, LogPattern.Of(LogLines.PlayingLevel, holes)));

    [Fact]
    public void The_text_of_a_line_is_taken_as_it_is_not_as_a_pattern() =>
        Assert.DoesNotMatch(LogPattern.Of(LogLines.ScreenshotWritten, ".+", @"\d+", @"\d+"), "Screenshot saved to a.png [540x960]");
}

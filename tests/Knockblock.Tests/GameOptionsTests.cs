/*
 * Pins down how the command line becomes options. Each test hands TryParse an argument array and
 * looks at what it gives back, the filled options or the error text, without starting the game.
 * The accepted forms cover separate and joined values, help and the ways to name a starting level.
 * The refused ones fix the opening words of the message, so rewording a message in the parser
 * means changing the rows here.
 */
namespace Knockblock.Tests;

public sealed class GameOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Arguments are evaluated from left to right, so error is already set when it is passed on
        // as the assertion's message, and a refused line shows the parser's own reason.
        Assert.True(GameOptions.TryParse(["--screenshot", "a.png", "--frames", "12", "--data-dir", "d", "--windowed", "1280x720", "--language", "ja"], out GameOptions options, out string error), error);

        Assert.Equal("a.png", options.ScreenshotPath);
        Assert.Equal(12, options.Frames);
        Assert.Equal("d", options.DataDir);
        Assert.Equal((1280, 720), options.WindowSize);
        Assert.Equal("ja", options.Language);
        // Headless cannot join the line above, because a screenshot needs a window; here it is
        // checked to stay off when not asked for.
        Assert.False(options.Headless);
    }

    /// <summary>
    /// An empty command line is valid: it parses and leaves Help off.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, true)]
    [InlineData(new[] { "-h" }, true)]
    [InlineData(new string[0], false)]
    public void Help_is_asked_for(string[] args, bool help)
    {
        Assert.True(GameOptions.TryParse(args, out GameOptions options, out _));

        Assert.Equal(help, options.Help);
    }

    /// <summary>
    /// The first mistake from the left is the one reported: --fullscreen before a bad --frames
    /// names --fullscreen, and the other way round names --frames. A later good value does not make
    /// up for an earlier bad one, as --frames x --frames 3 shows. Numbers too big for an int, such
    /// as 99999999999, still get the message about the limit and not the one about a malformed
    /// number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a whole number of frames of at least 1 after it")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number")]
    [InlineData(new[] { "--bench-frames", "many" }, "--bench-frames needs a whole number")]
    [InlineData(new[] { "--windowed", "540" }, "--windowed needs a size")]
    [InlineData(new[] { "--windowed", "100x100" }, "--windowed needs a size of at least 160x160")]
    [InlineData(new[] { "--windowed", "540x960x2" }, "--windowed needs a size")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--language" }, "--language needs a value after it, as in --language de")]
    [InlineData(new[] { "--record-audio" }, "--record-audio needs a value after it, as in --record-audio sound.wav")]
    [InlineData(new[] { "--record-audio", "a.wav" }, "--record-audio renders the sound into a file instead of the sound device; add --headless")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--headless", "--bench-frames", "10" }, "--bench-frames measures drawing")]
    [InlineData(new[] { "--record-frames" }, "--record-frames needs a value after it, as in --record-frames frames")]
    [InlineData(new[] { "--headless", "--record-frames", "frames" }, "--record-frames saves what the window shows and needs a window")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "--level", "kb1-12x12-AAAA" }, "--level kb1-12x12-AAAA: The cells of that code are cut short")]
    [InlineData(new[] { "--level", "twelve" }, "--level needs the level number the header shows")]
    [InlineData(new[] { "--level" }, "--level needs the level number the header shows")]
    [InlineData(new[] { "--level", "0" }, "--level counts as the header does: the first level is --level 1")]
    [InlineData(new[] { "--level", "2147483647" }, "--level 2147483647 is beyond the last level the game can show, 16777216")]
    [InlineData(new[] { "--level", "99999999999" }, "--level 99999999999 is beyond the last level")]
    [InlineData(new[] { "--level", "" }, "--level was given an empty value")]
    [InlineData(new[] { "--level", "1.5" }, "--level needs the level number the header shows")]
    [InlineData(new[] { "--level", "0x10" }, "--level needs the level number the header shows")]
    [InlineData(new[] { "--level", " 5" }, "--level needs the level number the header shows")]
    [InlineData(new[] { "--windowed", "99999999999x500" }, "--windowed 99999999999x500 is larger than any screen; a window can be at most 16384x16384")]
    [InlineData(new[] { "--windowed", "20000x500" }, "--windowed 20000x500 is larger than any screen")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir was given an empty value; give the folder")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir was given an empty value")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot" }, "--screenshot needs a value after it")]
    [InlineData(new[] { "--frames", "3", "4" }, "unknown option '4'")]
    [InlineData(new[] { "--fullscreen", "--frames", "x" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "--frames", "x", "--fullscreen" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "x", "--frames", "3" }, "--frames needs a whole number")]
    [InlineData(new[] { "[diagram]" }, "unknown option '[diagram]'")]
    [InlineData(new[] { "--", "--headless" }, "unknown option '--'")]
    public void MistakesAreRefusedWithWhatToWrite(string[] args, string start)
    {
        Assert.False(GameOptions.TryParse(args, out _, out string error));

        // A row may give only the opening of a longer message, so just the start is compared.
        Assert.StartsWith(start, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The split is at the first equals sign, so --data-dir=a=b keeps a=b as its value. A leading @
    /// is plain text, and when an option is repeated the last value wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir=saves/d" }, "saves/d", null)]
    [InlineData(new[] { "--data-dir=a=b", "--level=13" }, "a=b", 12)]
    [InlineData(new[] { "--data-dir", "@saves" }, "@saves", null)]
    [InlineData(new[] { "--data-dir", "first", "--data-dir", "last" }, "last", null)]
    public void An_option_and_its_value_may_be_joined_by_an_equals_sign(string[] args, string dataDir, int? level)
    {
        Assert.True(GameOptions.TryParse(args, out GameOptions options, out string error), error);

        Assert.Equal(dataDir, options.DataDir);
        Assert.Equal(level, options.StartLevel);
    }

    [Fact]
    public void A_board_code_is_a_start_of_its_own()
    {
        // A code and a level number exclude each other: the code lands in StartCode unchanged and
        // StartLevel stays null.
        const string code = "kb1-12x12-AAAIAAABQAAAAAAAAAAAAAAAAAB0";

        Assert.True(GameOptions.TryParse(["--level", code], out GameOptions options, out string error), error);

        Assert.Equal(code, options.StartCode);
        Assert.Null(options.StartLevel);
    }

    /// <summary>
    /// The header counts from 1 and StartLevel from 0, so 13 becomes 12 and the limit 16777216
    /// becomes 16777215. A code with a space in it may arrive unquoted as two arguments; they are
    /// joined again with one space, and the joining stops before --headless.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "13" }, 12, null)]
    [InlineData(new[] { "--level", "1" }, 0, null)]
    [InlineData(new[] { "--level", "16777216" }, 16777215, null)]
    [InlineData(new[] { "--level", "12. 8b-v2-4711" }, null, "12. 8b-v2-4711")]
    [InlineData(new[] { "--level", "12.", "8b-v2-4711", "--headless" }, null, "12. 8b-v2-4711")]
    public void The_level_option_takes_the_number_the_header_shows_or_a_code(string[] args, int? level, string? code)
    {
        Assert.True(GameOptions.TryParse(args, out GameOptions options, out string error), error);
        Assert.Equal(level, options.StartLevel);
        Assert.Equal(code, options.StartCode);
    }
}

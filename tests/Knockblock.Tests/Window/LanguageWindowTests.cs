/*
 * Runs the whole game for five frames in each of three languages and judges it by what it leaves
 * behind. The options are parsed as from a command line, with the log and the screenshot sent to a
 * temporary directory. The log must name the language and report no missing character, and the
 * screenshot must show light text where the title belongs.
 */
using Knockblock.Engine.Raylib;
using Knockblock.Engine.Rendering;

namespace Knockblock.Tests.Window;

/// <summary>The game started in a language, drawn by the real window: every character has its glyph.</summary>
[Collection(nameof(WindowCollection))]
public sealed class LanguageWindowTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [SkippableTheory]
    [InlineData("ja")]
    [InlineData("zh-Hans")]
    [InlineData("ru")]
    public void A_run_in_the_language_draws_its_texts_with_no_character_left_out(string language)
    {
        DisplayRequirement.SkipUnlessDisplay();
        using var temp = new TempDirectory();
        string shot = temp.File("shot.png");
        string data = temp.File("data");
        Assert.True(GameOptions.TryParse(["--language", language, "--screenshot", shot, "--frames", "5", "--windowed", "540x960", "--data-dir", data], out GameOptions options, out string error), error);

        // The run has to return before its log and screenshot are read below.
        Assert.Equal(0, WindowRunner.Run(options, Content));

        string log = File.ReadAllText(Path.Combine(data, RunLog.FileName));
        Assert.DoesNotContain("No font has the character", log, StringComparison.Ordinal);
        Assert.Contains($"({language})", log, StringComparison.Ordinal);
        // The level's title in the top bar's left half is drawn in the light text colour.
        FramePixels saved = FramePixels.LoadPng(shot);
        // Counts over 240 x 56 = 13440 pixels, so the threshold of 150 asks for just over one
        // percent.
        int lit = 0;
        for (int y = 20; y < 76; y++)
        {
            for (int x = 10; x < 250; x++)
            {
                Color c = saved.GetPixel(x, y);
                lit += c.R > 0.8f && c.G > 0.8f && c.B > 0.8f ? 1 : 0;
            }
        }
        Assert.True(lit > 150, $"only {lit} light pixels where the level's title is drawn");
    }
}

/*
 * Loads font presets from a temporary content folder that the constructor fills and Dispose
 * deletes. The folder holds one good preset, and one file lies outside the presets folder. Load
 * gives a Material or null, and the captured log tells the reasons for null apart: a refused name
 * and a damaged file are logged, a missing file is not.
 */
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Rendering;

namespace Knockblock.Engine.Tests.Rendering;

public sealed class FontPresetsTests : IDisposable
{
    private readonly CapturingLogSink log = new();
    /// <summary>
    /// xUnit creates a new instance for each case, so the random part gives every case a folder of
    /// its own.
    /// </summary>
    private readonly string content = Path.Combine(Path.GetTempPath(), $"knockblock-presets-{Guid.NewGuid():N}");

    public FontPresetsTests()
    {
        Log.Capture(log);
        Log.Flush();
        Directory.CreateDirectory(Path.Combine(content, FontPresets.Folder));
        File.WriteAllText(Path.Combine(content, FontPresets.Folder, "X SDF Glow.json"), """{ "colors": { "_GlowColor": "#FF000080" }, "floats": { "_GlowOuter": 0.2 } }""");
        // A file beside the folder that a name must not be able to reach.
        File.WriteAllText(Path.Combine(content, "secret.json"), """{ "floats": { "_GlowOuter": 9 } }""");
    }

    public void Dispose()
    {
        Log.EndCapture(log);
        Directory.Delete(content, recursive: true);
    }

    [Fact]
    public void A_preset_is_read_by_name_from_the_fonts_folder()
    {
        Material glow = new FontPresets(content).Load("X SDF Glow")!;

        Assert.Equal("X SDF Glow", glow.Name);
        // The last two hex digits are alpha: 80 is 128, which gives 128/255 and not exactly one
        // half.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), glow.GetColor(TextStyle.GlowColor));
        Assert.Equal(0.2f, glow.GetFloat(TextStyle.GlowOuter));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Both kinds of slash are covered, as are a leading space and the empty name. Checking for "is
    /// refused" matters because null alone could also mean that the file was not found.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("..")]
    [InlineData("sub/X SDF Glow")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData(" X SDF Glow")]
    [InlineData("")]
    public void A_name_that_would_leave_the_folder_is_refused_and_logged(string name)
    {
        Assert.Null(new FontPresets(content).Load(name));

        Assert.Single(log.Errors, l => l.Contains("is refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first text is broken JSON, so the message gives a line. The second parses, but "red" is
    /// not a hex colour, so the message names the expected form.
    /// </summary>
    [Theory]
    [InlineData("{ \"floats\": { \"_GlowOuter\": 0.2, } ", "line 1")]
    [InlineData("{ \"colors\": { \"_GlowColor\": \"red\" } }", "#RRGGBB")]
    public void A_damaged_preset_is_logged_and_not_used(string json, string said)
    {
        File.WriteAllText(Path.Combine(content, FontPresets.Folder, "Y SDF Outline.json"), json);

        Assert.Null(new FontPresets(content).Load("Y SDF Outline"));

        Assert.Single(log.Errors, l => l.Contains("Y SDF Outline.json", StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
    }

    [Fact]
    public void A_preset_that_does_not_exist_is_none_without_a_message_of_its_own()
    {
        Assert.Null(new FontPresets(content).Load("X SDF Shadow"));
        // The silence lets the caller decide whether a missing preset matters.
        Assert.Empty(log.Errors);
    }
}

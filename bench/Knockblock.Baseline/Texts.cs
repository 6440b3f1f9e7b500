/*
 * Rasterises one font file into four raylib fonts; construction and disposal both need the window
 * open, because the glyph textures live in its graphics context.
 */
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Baseline;

/// <summary>The game's font, rasterised once at each size the benchmark scene draws a text in.</summary>
internal sealed class Texts : IDisposable
{
    /// <summary>
    /// Each size is both raster size and draw size, so glyphs are drawn unscaled (29 / 29 = 1).
    /// </summary>
    public const int HintSize = 29;
    public const int LevelSize = 36;
    public const int ButtonSize = 30;
    public const int HelpSize = 24;

    public Texts(string fontFile)
    {
        // raylib throws no exception for a missing file, so it is checked here.
        if (!File.Exists(fontFile))
        {
            throw new FileNotFoundException($"The font {fontFile} is missing; build the project again to copy it beside the program.", fontFile);
        }
        // Null with count 0 loads raylib's default set, printable ASCII.
        Hint = RaylibApi.LoadFontEx(fontFile, HintSize, null, 0);
        Level = RaylibApi.LoadFontEx(fontFile, LevelSize, null, 0);
        Button = RaylibApi.LoadFontEx(fontFile, ButtonSize, null, 0);
        Help = RaylibApi.LoadFontEx(fontFile, HelpSize, null, 0);
    }

    public Font Hint { get; }

    public Font Level { get; }

    public Font Button { get; }

    public Font Help { get; }

    public void Dispose()
    {
        RaylibApi.UnloadFont(Hint);
        RaylibApi.UnloadFont(Level);
        RaylibApi.UnloadFont(Button);
        RaylibApi.UnloadFont(Help);
    }
}

using BenchmarkDotNet.Attributes;
using Knockblock.Engine.Raylib;

namespace Knockblock.Benchmarks.Rendering;

/// <summary>
/// What a text costs the first time it is drawn: each glyph rasterised and turned into a
/// distance field, for the characters of the first frame in English and in Japanese. A fresh
/// atlas each invocation, so nothing is cached; no window is needed until the atlas is uploaded.
/// </summary>
[MemoryDiagnoser]
public class GlyphRasteriseBenchmark
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "content", FontCache.Folder);

    private byte[] font = [];
    private int[] codepoints = [];

    [Params("en", "ja")]
    public string Language { get; set; } = "en";

    [GlobalSetup]
    public void Setup()
    {
        (string file, string text) = Language == "en"
            ? ("DejaVuSans.ttf", "Level 1MenuUndoReset1 hintSwipe or press an arrow key")
            : ("NotoSansJP-Subset.otf", "レベル 1メニュー戻すリセットヒント 1スワイプするか矢印キーを押してください");
        font = File.ReadAllBytes(Path.Combine(Fonts, file));
        codepoints = [.. text.EnumerateRunes().Select(static r => r.Value).Distinct()];
    }

    [Benchmark]
    public int FirstFrameGlyphs()
    {
        using var atlas = new GlyphAtlas("bench", font);
        foreach (int c in codepoints)
        {
            atlas.Get(c);
        }
        return atlas.GlyphCount;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RaylibApi = Raylib_cs.Raylib;

namespace Knockblock.Baseline;

/// <summary>
/// The yardstick for the game's window: a bare program that opens the same 540 x 960 window and
/// draws, with direct calls and nothing in between, what the game's benchmark scene draws (the
/// background and its edge bars, 50 blocks and the player as rounded squares with the game's
/// corners, the hint number, the top bar with its level text and hint button, and the help
/// line, the texts in the game's font at the game's sizes). Comparing the game with it shows
/// what the game's own layers cost beyond the drawing itself.
/// <list type="bullet">
/// <item><c>--frames N</c>: draws N frames as fast as it can and prints the median and 99th-percentile frame time.</item>
/// <item><c>--seconds S</c>: draws at 60 frames a second for S seconds, the cost of a loop that never rests.</item>
/// <item><c>--screenshot FILE</c>: draws one frame, saves it and quits, for the time from start to the first frame.</item>
/// </list>
/// </summary>
internal static class Program
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Blocks = 50;
    private const int WarmUp = 10;

    /// <summary>The game rounds a corner in 12 segments.</summary>
    private const int CornerSegments = 12;

    private const string FontFile = "DejaVuSans.ttf";

    private static readonly Color Background = new(0x1E, 0x2A, 0x38, 0xFF);
    private static readonly Color Block = new(0xDC, 0xE3, 0xEA, 0xFF);
    private static readonly Color Player = new(0xFF, 0xB0, 0x00, 0xFF);
    private static readonly Color Edge = new(0x3C, 0x54, 0x70, 0xFF);

    private static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "--frames";
        string value = args.Length > 1 ? args[1] : "1000";
        RaylibApi.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibApi.InitWindow(Width, Height, "baseline");
        int exitCode;
        // The fonts' textures go before the window that holds them.
        using (var texts = new Texts(Path.Combine(AppContext.BaseDirectory, FontFile)))
        {
            exitCode = Run(mode, value, Cells(), texts);
        }
        RaylibApi.CloseWindow();
        return exitCode;
    }

    private static int Run(string mode, string value, Vector2[] cells, Texts texts)
    {
        switch (mode)
        {
            case "--frames":
                RaylibApi.SetTargetFPS(0);
                var times = new List<double>();
                var watch = new Stopwatch();
                int frames = int.Parse(value, CultureInfo.InvariantCulture);
                for (int i = 0; i < frames + WarmUp && !RaylibApi.WindowShouldClose(); i++)
                {
                    watch.Restart();
                    Draw(cells, texts);
                    if (i >= WarmUp)
                    {
                        times.Add(watch.Elapsed.TotalMilliseconds);
                    }
                }
                times.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"frame time, {Blocks} blocks at {Width}x{Height}: median {times[times.Count / 2]:0.00} ms, p99 {times[(int)Math.Ceiling(times.Count * 0.99) - 1]:0.00} ms over {times.Count} frames"));
                break;
            case "--seconds":
                RaylibApi.SetTargetFPS(60);
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < double.Parse(value, CultureInfo.InvariantCulture) && !RaylibApi.WindowShouldClose())
                {
                    Draw(cells, texts);
                }
                break;
            case "--screenshot":
                Draw(cells, texts);
                // The library's own screenshot keeps only the file name; this writes where it is told.
                Image picture = RaylibApi.LoadImageFromScreen();
                RaylibApi.ExportImage(picture, value);
                RaylibApi.UnloadImage(picture);
                break;
            default:
                Console.Error.WriteLine("usage: Knockblock.Baseline [--frames N | --seconds S | --screenshot FILE]");
                return 2;
        }
        return 0;
    }

    /// <summary>The benchmark scene's cells: an 11 x 5 board around the player, in a fixed scattered order.</summary>
    private static Vector2[] Cells()
    {
        var cells = new List<(uint Order, Vector2 Cell)>();
        for (int x = -5; x <= 5; x++)
        {
            for (int y = -2; y <= 2; y++)
            {
                if (x != 0 || y != 0)
                {
                    uint h = (uint)(x + 16) * 2654435761u ^ (uint)(y + 16) * 40503u;
                    cells.Add((h * 2246822519u, new Vector2(x, y)));
                }
            }
        }
        return [.. cells.OrderBy(static c => c.Order).Take(Blocks).Select(static c => c.Cell)];
    }

    private static void Draw(Vector2[] cells, Texts texts)
    {
        // The board is 11 cells across the window's width.
        float unit = Width / 11f;
        var centre = new Vector2(Width / 2f, Height / 2f);
        RaylibApi.BeginDrawing();
        RaylibApi.ClearBackground(Color.Black);
        RaylibApi.DrawRectangleV(Vector2.Zero, new Vector2(Width, Height), Background);
        RaylibApi.DrawRectangleV(new Vector2(0, centre.Y - 2.5f * unit), new Vector2(0.2f * unit, 5 * unit), Edge);
        RaylibApi.DrawRectangleV(new Vector2(Width - 0.2f * unit, centre.Y - 2.5f * unit), new Vector2(0.2f * unit, 5 * unit), Edge);
        float side = 0.9f * unit;
        foreach (Vector2 cell in cells)
        {
            Vector2 at = centre + new Vector2(cell.X, -cell.Y) * unit - new Vector2(side / 2);
            RaylibApi.DrawRectangleRounded(new Rectangle(at, side, side), 0.3f, CornerSegments, Block);
        }
        RaylibApi.DrawRectangleRounded(new Rectangle(centre - new Vector2(side / 2), side, side), 0.3f, CornerSegments, Player);
        Vector2 first = centre + new Vector2(cells[0].X, -cells[0].Y) * unit;
        RaylibApi.DrawTextEx(texts.Hint, "1", first - new Vector2(8, 15), Texts.HintSize, 0, Background);
        RaylibApi.DrawRectangle(0, 0, Width, 90, new Color(0, 0, 0, 89));
        RaylibApi.DrawTextEx(texts.Level, "Level 1", new Vector2(20, 24), Texts.LevelSize, 0, Block);
        RaylibApi.DrawRectangleRounded(new Rectangle(236, 16, 140, 58), 0.5f, CornerSegments, Player);
        RaylibApi.DrawTextEx(texts.Button, "Hint", new Vector2(278, 30), Texts.ButtonSize, 0, Background);
        RaylibApi.DrawTextEx(texts.Help, "Swipe, or press an arrow key", new Vector2(115, Height - 57), Texts.HelpSize, 0, new Color(0xDC, 0xE3, 0xEA, 0xB3));
        RaylibApi.EndDrawing();
    }
}

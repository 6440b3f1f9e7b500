using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Knockblock.Engine.Storage;
using Knockblock.Game.Diagnostics;
using Xunit.Abstractions;

namespace Knockblock.Tests.Window;

/// <summary>
/// The game as a player meets it: started as its own process on a fresh data directory, played
/// through its real window with keys sent by the X server (the arrows, and W A S D for one
/// level), closed, started again, and a level played from a code pasted into "Play a code". The pictures it
/// takes with F12 on the way are kept in the test output's window-e2e folder.
/// </summary>
[Collection(nameof(DisplayCollection))]
public sealed class GameEndToEndTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;

    /// <summary>Levels played from the start of the shipped catalogue.</summary>
    private const int LevelsPlayed = 3;

    /// <summary>The level played with W A S D instead of the arrows.</summary>
    private const int WasdLevel = 1;

    /// <summary>The level played through "Play a code", counting from 0 as codes do: a generated one.</summary>
    private const int CodedLevel = 4;

    /// <summary>The level the restart resumes at is one where a first move up leaves no move at all.</summary>
    private const string DeadEndMove = "Up";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LevelTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(10);

    /// <summary>A slide across the board and the repeat delay for the same direction both end within this.</summary>
    private static readonly TimeSpan MoveTime = TimeSpan.FromSeconds(1.6);

    /// <summary>A new level's player block starts in the frame after it is logged; this leaves it a few.</summary>
    private static readonly TimeSpan LevelSettleTime = TimeSpan.FromSeconds(0.5);

    /// <summary>Prompts, panels and the hint marker fade or spring in within this.</summary>
    private static readonly TimeSpan ShowTime = TimeSpan.FromSeconds(0.6);

    private readonly string shots = Path.Combine(AppContext.BaseDirectory, "window-e2e");

    [SkippableFact]
    public void The_first_levels_played_through_the_window_are_saved_and_a_restart_resumes_after_them()
    {
        DisplayRequirement.SkipUnlessDisplay();
        Xdotool.SkipUnlessInstalled();
        var watch = Stopwatch.StartNew();
        if (Directory.Exists(shots))
        {
            Directory.Delete(shots, recursive: true);
        }
        Directory.CreateDirectory(shots);
        using var data = new TempDirectory();
        string[][] solutions = Solutions(LevelsPlayed);

        using (GameProcess game = Start(data))
        {
            game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, 1, @"0\. .*"), StartTimeout, "a fresh data directory starts at level 1");
            Focus(game);
            Thread.Sleep(LevelSettleTime);
            Keep(game, "level-in-play.png");
            for (int n = 0; n < LevelsPlayed; n++)
            {
                if (n == LevelsPlayed - 1)
                {
                    Xdotool.Tap("h");
                    Thread.Sleep(ShowTime);
                    Keep(game, "hint-marker.png");
                }
                // The first level is played with taps that go down and up between two frames.
                Play(solutions[n], tap: n == 0, wasd: n == WasdLevel);
                game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, n + 2, string.Create(CultureInfo.InvariantCulture, $@"{n + 1}\. .*")), LevelTimeout,
                    $"level {n + 1} played by its solution ({string.Join(", ", solutions[n])}) is complete and level {n + 2} follows");
                Thread.Sleep(LevelSettleTime);
            }
            Assert.Equal(LevelsPlayed, SavedCurrentLevel(data.Path, LevelsPlayed));
        }

        using (GameProcess game = Start(data))
        {
            Match first = game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, @"(\d+)", @"(\d+)\. .*"), StartTimeout, "the restarted game starts a level");
            Assert.True(first.Groups[2].Value == LevelsPlayed.ToString(CultureInfo.InvariantCulture),
                $"the restart resumes at the saved level {LevelsPlayed}, but it began with: {first.Value}");
            Focus(game);
            Thread.Sleep(LevelSettleTime);
            Xdotool.Press(DeadEndMove);
            game.WaitForLine(LogPattern.Of(LogLines.NoMovesLeft, LevelsPlayed + 1), LineTimeout,
                $"the move {DeadEndMove} on level {LevelsPlayed + 1} leaves no move; if the shipped catalogue changed, find another level and dead-end moves with the level scene");
            Thread.Sleep(ShowTime);
            Keep(game, "no-moves-left.png");
            Xdotool.Press("Escape");
            Thread.Sleep(ShowTime);
            Keep(game, "settings.png");

            // A code pasted into "Play a code" is a side trip: its level, then back to the saved one.
            string code = CodeOf(CodedLevel);
            Xdotool.SetClipboard(code);
            Xdotool.Press("g");
            Thread.Sleep(ShowTime);
            Xdotool.Press("ctrl+v");
            Thread.Sleep(ShowTime);
            Keep(game, "play-a-code.png");
            Xdotool.Press("Return");
            game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, CodedLevel + 1, Regex.Escape(code), Regex.Escape(LogLines.FromCode)), LineTimeout, $"the code {code} pasted into Play a code is played");
            Thread.Sleep(LevelSettleTime);
            Play(Solutions(1, CodedLevel)[0], tap: false, wasd: false);
            game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, LevelsPlayed + 1, string.Create(CultureInfo.InvariantCulture, $@"{LevelsPlayed}\. .*")), LevelTimeout, "after the code's level the game goes back to the saved level");
            Assert.Equal(LevelsPlayed, SavedCurrentLevel(data.Path, LevelsPlayed));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"played {LevelsPlayed} levels and restarted in {watch.Elapsed.TotalSeconds:0.0} s"));
    }

    /// <summary>Focuses the game's window, with the pointer over the empty top of the board.</summary>
    private static void Focus(GameProcess game) => Xdotool.FocusWindowOf(game.Id, Width / 2, Height / 6);

    private static GameProcess Start(TempDirectory data) =>
        GameProcess.Start(data.Path, "--verbose", "--data-dir", data.Path, "--windowed", string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}"));

    /// <summary>The code the settings show for a generated catalogue level.</summary>
    private static string CodeOf(int level)
    {
        Knockblock.Game.Level.Level entry = Knockblock.Composition.GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content")).Catalogue.levels[level];
        return string.Create(CultureInfo.InvariantCulture, $"{level}. {entry.blockCount}b-v{entry.generatorVersion}-{entry.seed}");
    }

    /// <summary>The recorded solutions of levels from <paramref name="first"/> on, as the game's own level command prints them.</summary>
    private static string[][] Solutions(int count, int first = 0)
    {
        string[] lines = GameProcess.RunCommand(TimeSpan.FromSeconds(60), "level", first.ToString(CultureInfo.InvariantCulture), "--count", count.ToString(CultureInfo.InvariantCulture), "--json");
        string[][] solutions = [.. lines.Where(l => l.StartsWith('{')).Select(l =>
        {
            using JsonDocument level = JsonDocument.Parse(l);
            return level.RootElement.GetProperty("moves").EnumerateArray().Select(m => m.GetString()!).ToArray();
        })];
        Assert.Equal(count, solutions.Length);
        return solutions;
    }

    /// <summary>Makes the moves with the arrow keys (or W A S D), held or tapped, giving each time to play out before the next.</summary>
    private static void Play(string[] moves, bool tap, bool wasd)
    {
        for (int i = 0; i < moves.Length; i++)
        {
            string key = moves[i] switch
            {
                "UP" => wasd ? "w" : "Up",
                "RIGHT" => wasd ? "d" : "Right",
                "DOWN" => wasd ? "s" : "Down",
                "LEFT" => wasd ? "a" : "Left",
                _ => throw new InvalidDataException($"unknown move '{moves[i]}' in a level's solution"),
            };
            if (tap)
            {
                Xdotool.Tap(key);
            }
            else
            {
                Xdotool.Press(key);
            }
            if (i < moves.Length - 1)
            {
                Thread.Sleep(MoveTime);
            }
        }
    }

    /// <summary>
    /// The "CurrentLevel" of the progress file, read while the game holds it (so read-only). The
    /// file is written within moments of the change, so it is read again until it holds the value.
    /// </summary>
    private static int SavedCurrentLevel(string directory, int expected)
    {
        string saved = "";
        var watch = Stopwatch.StartNew();
        do
        {
            using PreferenceStore store = PreferenceStore.Open(directory);
            saved = store.GetString("CurrentLevel");
            if (saved == expected.ToString(CultureInfo.InvariantCulture))
            {
                break;
            }
            Thread.Sleep(100);
        }
        while (watch.Elapsed < LineTimeout);
        Assert.True(int.TryParse(saved, NumberStyles.None, CultureInfo.InvariantCulture, out int level),
            $"{Path.Combine(directory, PreferenceStore.FileName)} holds no whole CurrentLevel (found '{saved}').");
        return level;
    }

    /// <summary>Takes a picture with F12 and copies it into the output folder under the name.</summary>
    private void Keep(GameProcess game, string name)
    {
        Xdotool.Press("F12");
        string saved = game.WaitForLine(LogPattern.Of(LogLines.ScreenshotSaved, "(.+)"), LineTimeout, $"F12 saves the picture for {name}").Groups[1].Value;
        byte[] png = File.ReadAllBytes(saved);
        Assert.True(png.Length > 24 && png.AsSpan(1, 3).SequenceEqual("PNG"u8), $"{saved} is not a PNG file.");
        (int width, int height) = (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.True((width, height) == (Width, Height), $"{saved} is {width}x{height}, not the window's {Width}x{Height}.");
        // One press, one picture: the window library's own copy is gone by the time the game says it saved.
        string folder = Path.GetDirectoryName(saved)!;
        Assert.Empty(Directory.GetFiles(folder, "screenshot*.png"));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(folder)!, "screenshot*.png"));
        string kept = Path.Combine(shots, name);
        File.Copy(saved, kept, overwrite: true);
        output.WriteLine($"screenshot: {kept}");
    }
}

using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Knockblock.Game.Diagnostics;

namespace Knockblock.Tests.Window;

/// <summary>
/// A code given with --level is played in the real window, keys sent by the X server: a level's
/// code as the README writes it, and a made board's code. Each is a side trip; after it the game
/// goes on at the player's own level.
/// </summary>
[Collection(nameof(DisplayCollection))]
public sealed class StartCodeWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LevelTimeout = TimeSpan.FromSeconds(15);

    /// <summary>A slide across the board and the repeat delay for the same direction both end within this.</summary>
    private static readonly TimeSpan MoveTime = TimeSpan.FromSeconds(1.6);

    /// <summary>A new level's player block starts in the frame after it is logged; this leaves it a few.</summary>
    private static readonly TimeSpan LevelSettleTime = TimeSpan.FromSeconds(0.5);

    /// <summary>A board of three blocks a player knocks off with Right, Up, Left.</summary>
    private const string BoardCode = "kb1-12x12-AAAIAAABQAAAAAAAAAAAAAAAAAB0";

    public static TheoryData<string> Codes() => ["a level's code", "a made board's code"];

    [SkippableTheory]
    [MemberData(nameof(Codes))]
    public void A_code_given_with_level_is_played_in_the_window_and_play_goes_back_to_the_players_level(string kind)
    {
        DisplayRequirement.SkipUnlessDisplay();
        Xdotool.SkipUnlessInstalled();
        using var data = new TempDirectory();
        (string code, string playing, string[] moves) = kind == "a level's code" ? LevelCode(12) : (BoardCode, LogPattern.Of(LogLines.PlayingMadeLevel, Regex.Escape(BoardCode)), Moves("solve", "--code", BoardCode, "--json"));

        using GameProcess game = GameProcess.Start(data.Path, "--verbose", "--data-dir", data.Path, "--windowed", "540x960", "--level", code);
        game.WaitForLine(playing, StartTimeout, $"--level {code} starts with that code's level");
        Xdotool.FocusWindowOf(game.Id, 270, 160);
        Thread.Sleep(LevelSettleTime);
        for (int i = 0; i < moves.Length; i++)
        {
            Xdotool.Press(moves[i] switch { "UP" => "Up", "RIGHT" => "Right", "DOWN" => "Down", _ => "Left" });
            if (i < moves.Length - 1)
            {
                Thread.Sleep(MoveTime);
            }
        }

        game.WaitForLine(LogPattern.Of(LogLines.PlayingLevel, 1, @"0\. .*"), LevelTimeout, $"after the code's level ({string.Join(", ", moves)}) the game goes on at the player's level 1");
    }

    /// <summary>The README's form of a level's code, "12. 8b-v2-4711", for a generated catalogue level, with its solution.</summary>
    private static (string Code, string Playing, string[] Moves) LevelCode(int level)
    {
        Knockblock.Game.Level.Level entry = Knockblock.Composition.GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content")).Catalogue.levels[level];
        string code = string.Create(CultureInfo.InvariantCulture, $"{level}. {entry.blockCount}b-v{entry.generatorVersion}-{entry.seed}");
        return (code, LogPattern.Of(LogLines.PlayingLevel, level + 1, Regex.Escape(code), Regex.Escape(LogLines.FromCode)), Moves("level", level.ToString(CultureInfo.InvariantCulture), "--json"));
    }

    /// <summary>The moves of the solution a command of the game prints as JSON.</summary>
    private static string[] Moves(params string[] command)
    {
        string line = GameProcess.RunCommand(TimeSpan.FromSeconds(60), command).Single(static l => l.StartsWith('{'));
        using JsonDocument printed = JsonDocument.Parse(line);
        return [.. printed.RootElement.GetProperty("moves").EnumerateArray().Select(static m => m.GetString()!)];
    }
}

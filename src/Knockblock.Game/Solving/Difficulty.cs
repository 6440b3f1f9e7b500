using System.Collections.Immutable;
using Knockblock.Game.Level;

namespace Knockblock.Game.Solving;

/// <summary>
/// How hard a board is to find the way through, from 1 (almost any order of moves clears it) to
/// 5 (nearly every way of playing ends at a dead end). The measure is the share of plays, each
/// move taken at random among those on offer, that clear the board: a fixed number of plays
/// drawn from a fixed seed, so a board always gets the same rating. A few milliseconds for the
/// largest boards; run it off the main thread.
/// </summary>
public static class Difficulty
{
    /// <summary>Plays tried per board; a share down to 1 in this many can be told from none.</summary>
    public const int Plays = 4000;

    /// <summary>
    /// The least share of cleared plays for ratings 1 to 4; below the last one a board rates 5.
    /// Set from the shares of the catalogue and of the endless levels, so each rating holds a fair
    /// part of them.
    /// </summary>
    public static readonly ImmutableArray<double> Thresholds = [0.2, 0.03, 0.005, 0.0005];

    private static readonly Direction[] Directions = [Direction.UP, Direction.RIGHT, Direction.DOWN, Direction.LEFT];

    /// <summary>The rating of a share of cleared plays.</summary>
    public static int RatingOf(double clearedShare)
    {
        for (int i = 0; i < Thresholds.Length; i++)
        {
            if (clearedShare >= Thresholds[i])
            {
                return i + 1;
            }
        }
        return Thresholds.Length + 1;
    }

    /// <summary>The share of random plays that clear <paramref name="layout"/>, from 0 to 1.</summary>
    public static double ClearedShare(Layout layout)
    {
        var board = new Board(layout);
        var random = new Random(20_27);
        Span<Direction> offered = stackalloc Direction[4];
        int cleared = 0;
        for (int play = 0; play < Plays; play++)
        {
            int made = 0;
            while (board.Remaining > 0)
            {
                int count = 0;
                foreach (Direction d in Directions)
                {
                    if (board.LineLength(d) > 0)
                    {
                        offered[count++] = d;
                    }
                }
                if (count == 0)
                {
                    break;
                }
                board.Move(offered[random.Next(count)]);
                made++;
            }
            if (board.Remaining == 0)
            {
                cleared++;
            }
            for (; made > 0; made--)
            {
                board.Undo();
            }
        }
        return cleared / (double)Plays;
    }

    public static int Rate(Layout layout) => RatingOf(ClearedShare(layout));
}

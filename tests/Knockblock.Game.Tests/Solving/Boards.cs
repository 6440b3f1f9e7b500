using Knockblock.Game.Level;
using Knockblock.Game.Solving;

namespace Knockblock.Game.Tests.Solving;

/// <summary>Boards drawn as text, top row first: '.' empty, 'P' the player, a letter a block (blocks are listed in letter order).</summary>
internal static class Boards
{
    public static Layout Parse(string text)
    {
        string[] rows = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var start = GridPoint.Zero;
        var blocks = new SortedDictionary<char, GridPoint>();
        for (int r = 0; r < rows.Length; r++)
        {
            for (int x = 0; x < rows[r].Length; x++)
            {
                var cell = new GridPoint(x, rows.Length - 1 - r);
                char mark = rows[r][x];
                if (mark == 'P')
                {
                    start = cell;
                }
                else if (mark != '.')
                {
                    blocks.Add(mark, cell);
                }
            }
        }
        return new Layout(rows[0].Length, rows.Length, start, [.. blocks.Values]);
    }
}

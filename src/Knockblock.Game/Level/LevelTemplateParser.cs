using System.Globalization;

namespace Knockblock.Game.Level;

/// <summary>
/// Reads the text form of a template. Lines starting with '#' are notes; every other non-blank
/// line is a row of the board, top row first, one mark per cell (spaces between marks are
/// ignored): '.' empty, 'P' the player, '1' to '9' and then 'a' to 'z' the obstacles in the
/// order the player hits them. The layout must be playable in that order.
/// </summary>
public static class LevelTemplateParser
{
    /// <param name="name">The template's name, as the catalogue gives it.</param>
    /// <param name="text">The file's text.</param>
    /// <param name="file">How the file is named in messages.</param>
    /// <param name="maxSide">The widest and highest board allowed.</param>
    public static LevelTemplate Parse(string name, string text, string file, int maxSide = LevelTemplate.BoardSide)
    {
        LevelTemplate template = ParseLayout(name, text, file, maxSide);
        CheckSolution(file, template.Height, template.Start, [.. template.Blocks]);
        return template;
    }

    /// <summary>Reads the marks as <see cref="Parse"/> does, without asking that the numbered order clears the board.</summary>
    public static LevelTemplate ParseLayout(string name, string text, string file, int maxSide = LevelTemplate.BoardSide)
    {
        List<(int Line, string Marks)> rows = ReadRows(text);
        if (rows.Count == 0)
        {
            throw Fail(file, "has no rows; draw the board with '.' for empty cells, 'P' for the player and 1, 2, 3 ... for the blocks", TemplateFault.NoRows);
        }
        int width = rows[0].Marks.Length;
        if (rows.Count > maxSide || width > maxSide)
        {
            throw Fail(file, $"is {width} wide and {rows.Count} high; a template fits on {maxSide} × {maxSide}", TemplateFault.TooBig, width, rows.Count, maxSide);
        }
        GridPoint? start = null;
        var numbered = new Dictionary<int, GridPoint>();
        int height = rows.Count;
        for (int r = 0; r < height; r++)
        {
            (int line, string marks) = rows[r];
            if (marks.Length != width)
            {
                throw Fail(file, $"line {line} has {marks.Length} marks where the first row has {width}; every row must be as wide", TemplateFault.UnevenRow, line);
            }
            int y = height - 1 - r;
            for (int x = 0; x < width; x++)
            {
                char mark = marks[x];
                var cell = new GridPoint(x, y);
                if (mark == '.')
                {
                    continue;
                }
                if (mark == 'P')
                {
                    if (start is not null)
                    {
                        throw Fail(file, $"line {line} has a second 'P'; a template has one player", TemplateFault.SecondPlayer, line);
                    }
                    start = cell;
                    continue;
                }
                int number = BlockNumber(mark);
                if (number == 0)
                {
                    throw Fail(file, $"line {line} has the mark '{mark}'; use '.' for empty cells, 'P' for the player, 1 to 9 and then a to z for the blocks", TemplateFault.UnknownMark, line, mark);
                }
                if (!numbered.TryAdd(number, cell))
                {
                    throw Fail(file, $"line {line} has block {mark} a second time; every block has its own number", TemplateFault.BlockTwice, line, mark);
                }
            }
        }
        if (start is null)
        {
            throw Fail(file, "has no 'P'; mark the player's start", TemplateFault.NoPlayer);
        }
        if (numbered.Count == 0)
        {
            throw Fail(file, "has no blocks; mark them 1, 2, 3 ... in the order the player hits them", TemplateFault.NoBlocks);
        }
        var blocks = new List<GridPoint>(numbered.Count);
        for (int n = 1; n <= numbered.Count; n++)
        {
            if (!numbered.TryGetValue(n, out GridPoint cell))
            {
                throw Fail(file, $"has {numbered.Count} blocks but no block {Mark(n)}; number the blocks without gaps", TemplateFault.MissingBlock, Mark(n));
            }
            blocks.Add(cell);
        }
        return new LevelTemplate(name, width, height, start.Value, blocks);
    }

    private static List<(int Line, string Marks)> ReadRows(string text)
    {
        var rows = new List<(int, string)>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            rows.Add((i + 1, string.Concat(line.Where(c => !char.IsWhiteSpace(c)))));
        }
        return rows;
    }

    /// <summary>
    /// Plays the blocks in order: each must lie straight ahead of where the player stands with a
    /// free cell before it and nothing still resting in between, and its way out must not knock
    /// a block that is still to be hit.
    /// </summary>
    private static void CheckSolution(string file, int height, GridPoint start, List<GridPoint> blocks)
    {
        var resting = new HashSet<GridPoint>(blocks);
        GridPoint stop = start;
        for (int i = 0; i < blocks.Count; i++)
        {
            GridPoint b = blocks[i];
            GridPoint d = b - stop;
            string block = $"block {Mark(i + 1)} ({Where(b, height)})";
            if ((d.X != 0) == (d.Y != 0))
            {
                throw Fail(file, $"{block} is not straight ahead of the player at {Where(stop, height)}; the player reaches only blocks in its row or column", TemplateFault.OutOfOrder, Mark(i + 1));
            }
            var u = new GridPoint(Math.Sign(d.X), Math.Sign(d.Y));
            if (stop + u == b)
            {
                throw Fail(file, $"{block} is right next to the player at {Where(stop, height)}; a move needs a free cell before the block", TemplateFault.OutOfOrder, Mark(i + 1));
            }
            for (GridPoint c = stop + u; c != b; c += u)
            {
                if (resting.Contains(c))
                {
                    throw Fail(file, $"a block at {Where(c, height)} stands between the player at {Where(stop, height)} and {block}", TemplateFault.OutOfOrder, Mark(i + 1));
                }
            }
            resting.Remove(b);
            foreach (GridPoint other in resting)
            {
                GridPoint e = other - b;
                if (e.X * u.Y == e.Y * u.X && e.X * u.X + e.Y * u.Y > 0)
                {
                    throw Fail(file, $"{block} would knock the block at {Where(other, height)} on its way out before the player could hit that one", TemplateFault.OutOfOrder, Mark(i + 1));
                }
            }
            stop = b - u;
        }
    }

    private static int BlockNumber(char mark) => mark switch
    {
        >= '1' and <= '9' => mark - '0',
        >= 'a' and <= 'z' => mark - 'a' + 10,
        _ => 0,
    };

    private static string Mark(int number) => number <= 9 ? number.ToString(CultureInfo.InvariantCulture) : ((char)('a' + number - 10)).ToString();

    private static string Where(GridPoint cell, int height) =>
        $"row {height - cell.Y}, column {cell.X + 1}";

    private static LevelContentException Fail(string file, string problem, TemplateFault fault, params object[] details) => new($"{file}: {problem}.", fault, details);
}

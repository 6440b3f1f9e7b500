/*
 * Renders a LayoutSearch as a string, leaving the printing to the caller. Json assembles its line
 * by hand in a StringBuilder, with Point, Separate and Number supplying the pieces, so the field
 * order is the order of the appends. Text draws the cells of the board as a grid of marks and
 * lists the moves below it.
 */
using System.Globalization;
using System.Text;
using Knockblock.Game.Level;

namespace Knockblock.Commands;

/// <summary>Writes the data of a generated level as one JSON line, or as a text board with its solution.</summary>
internal static class LevelReport
{
    /// <summary>
    /// One object on one line, fields in a fixed order; <paramref name="prefix"/> holds fields
    /// that go first (such as the level number), already written as "name":value pairs.
    /// </summary>
    public static string Json(LayoutSearch search, string prefix = "")
    {
        LevelLayout g = search.Layout;
        // The prefix goes in as it is, unescaped; when it is not empty it must end with a comma,
        // as in "level":3,"blockCount":5, with its quotes.
        var s = new StringBuilder("{").Append(prefix);
        s.Append("\"seed\":").Append(Number(g.seed))
            .Append(",\"attempts\":").Append(Number(search.AttemptsMade))
            .Append(",\"loaded\":").Append(search.Succeeded ? "true" : "false")
            .Append(",\"gridWidth\":").Append(Number(g.gridWidth))
            .Append(",\"gridHeight\":").Append(Number(g.gridHeight))
            .Append(",\"startingPos\":");
        Point(s, g.startingPos);
        s.Append(",\"blockLocations\":[");
        // Separate clears this flag at the first element, so it must be set to true again before
        // each list; otherwise the next array would open with a comma.
        bool first = true;
        foreach (GridPoint cell in g.blockLocations)
        {
            Separate(s, ref first);
            Point(s, cell);
        }
        s.Append("],\"moves\":[");
        first = true;
        foreach (Direction move in g.moves)
        {
            Separate(s, ref first);
            s.Append('"').Append(move.ToString()).Append('"');
        }
        s.Append("],\"moveVectors\":[");
        first = true;
        // Each vector becomes a pair of points, so a move from (1, 2) to (1, 5) is written
        // [[1,2],[1,5]].
        foreach (MoveVector mv in g.moveVectors)
        {
            Separate(s, ref first);
            s.Append('[');
            Point(s, mv.From);
            s.Append(',');
            Point(s, mv.To);
            s.Append(']');
        }
        s.Append("],\"shiftToCenter\":");
        Point(s, g.shiftToCenter);
        return s.Append('}').ToString();
    }

    /// <summary>The board, top row first: '.' empty, 'P' the start, the obstacles by their number; then the solution.</summary>
    public static string Text(LayoutSearch search, string heading)
    {
        LevelLayout g = search.Layout;
        var s = new StringBuilder(heading).Append('\n');
        // A failed search ends here without a board, whereas Json writes the layout's fields
        // either way and marks them "loaded":false.
        if (!search.Succeeded)
        {
            return s.Append(string.Create(CultureInfo.InvariantCulture, $"no level: all {search.AttemptsMade} attempts were rejected\n")).ToString();
        }
        var numbers = new Dictionary<GridPoint, int>();
        // The drawn area starts as the grid and grows to take in any block or start outside it. On
        // a 12x12 grid a block at (-1, 3) makes minX -1, and each row then has 13 marks.
        int minX = 0, minY = 0, maxX = g.gridWidth - 1, maxY = g.gridHeight - 1;
        foreach (GridPoint cell in g.blockLocations.Append(g.startingPos))
        {
            minX = Math.Min(minX, cell.X);
            minY = Math.Min(minY, cell.Y);
            maxX = Math.Max(maxX, cell.X);
            maxY = Math.Max(maxY, cell.Y);
        }
        foreach (GridPoint cell in g.blockLocations)
        {
            // Count is read before the entry is added, so the blocks are numbered from 1 in list
            // order.
            numbers[cell] = numbers.Count + 1;
        }
        for (int y = maxY; y >= minY; y--)
        {
            for (int x = minX; x <= maxX; x++)
            {
                var cell = new GridPoint(x, y);
                // The block lookup comes first, so a block's number would hide the start if both
                // were on one cell.
                string mark = numbers.TryGetValue(cell, out int n) ? Number(n) : cell == g.startingPos ? "P" : ".";
                // Three characters a cell keep the columns aligned and leave a gap before numbers
                // up to 99; 100 fills its cell.
                s.Append(mark.PadLeft(3));
            }
            s.Append('\n');
        }
        s.Append("solution:");
        for (int i = 0; i < g.moves.Count; i++)
        {
            s.Append(' ').Append(Number(i + 1)).Append(' ').Append(g.moves[i].ToString()).Append(i + 1 < g.moves.Count ? "," : "");
        }
        return s.Append('\n').ToString();
    }

    /// <summary>
    /// Invariant formatting keeps the minus sign of a negative coordinate the same under any system
    /// culture, as JSON requires.
    /// </summary>
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Point(StringBuilder s, GridPoint p) => s.Append('[').Append(Number(p.X)).Append(',').Append(Number(p.Y)).Append(']');

    /// <summary>
    /// To be called before each element: it writes a comma for all but the first.
    /// </summary>
    private static void Separate(StringBuilder s, ref bool first)
    {
        if (!first)
        {
            s.Append(',');
        }
        first = false;
    }
}

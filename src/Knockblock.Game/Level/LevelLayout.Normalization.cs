using Knockblock.Game.Events;

namespace Knockblock.Game.Level;

/// <summary>
/// Closes wide empty bands of columns and rows, then centres the layout's bounding box on cell
/// (5, 5). A band keeps one empty line plus one for each time a hit block crossed it sideways at
/// its busiest cell, so blocks that crossed the band keep room to pass one another.
/// </summary>
public sealed partial class LevelLayout
{
    private const int WideGapLimit = 3;
    private const int NarrowGapLimit = 1;
    private const int VersionWithNarrowGaps = 4;

    /// <summary>The centre is (11, 11) / 2 whatever the grid size.</summary>
    private static readonly GridPoint LayoutCentre = new GridPoint(11, 11) / 2;

    /// <summary>Rewrites the layout closed up and centred; does nothing when <see cref="dontNormalize"/> is set.</summary>
    public void NormalizeBlockLocations()
    {
        if (dontNormalize)
        {
            return;
        }
        int gapLimit = generatorVersion == VersionWithNarrowGaps ? NarrowGapLimit : WideGapLimit;
        var cells = new List<GridPoint>(blockLocations);
        CloseGaps(cells, gapLimit, horizontal: true);
        CloseGaps(cells, gapLimit, horizontal: false);

        int minX = gridWidth, maxX = 0, minY = gridHeight, maxY = 0;
        foreach (GridPoint c in cells)
        {
            minX = Math.Min(minX, c.X);
            maxX = Math.Max(maxX, c.X);
            minY = Math.Min(minY, c.Y);
            maxY = Math.Max(maxY, c.Y);
        }
        var centre = new GridPoint((minX + maxX) / 2, (minY + maxY) / 2);
        shiftToCenter = centre - LayoutCentre;
        startingPos -= shiftToCenter;
        var centred = new OrderedSet<GridPoint>();
        foreach (GridPoint c in cells)
        {
            centred.Add(c - shiftToCenter);
        }
        blockLocations = centred;
        var shiftedMoves = new List<MoveVector>(moveVectors.Count);
        foreach (MoveVector mv in moveVectors)
        {
            shiftedMoves.Add(new MoveVector(mv.From - shiftToCenter, mv.To - shiftToCenter));
        }
        moveVectors = shiftedMoves;
    }

    /// <summary>
    /// One pass over the columns (horizontal) or rows. A line is empty when none of its cells
    /// inside the grid holds a block or the starting cell; the trail counts of every cell scanned
    /// up to the first occupied one feed the widest path.
    /// </summary>
    private void CloseGaps(List<GridPoint> cells, int gapLimit, bool horizontal)
    {
        int lines = horizontal ? gridWidth : gridHeight;
        int along = horizontal ? gridHeight : gridWidth;
        Direction sideA = horizontal ? Direction.LEFT : Direction.UP;
        Direction sideB = horizontal ? Direction.RIGHT : Direction.DOWN;
        var occupied = new HashSet<GridPoint>(cells);
        int consecutiveEmpty = 0;
        int widestPath = 0;
        for (int line = 0; line < lines; line++)
        {
            bool empty = true;
            for (int i = 0; i < along; i++)
            {
                GridPoint cell = horizontal ? new GridPoint(line, i) : new GridPoint(i, line);
                if (occupied.Contains(cell) || cell == startingPos)
                {
                    empty = false;
                    break;
                }
                widestPath = Math.Max(widestPath, Math.Max(TrailCount(cell, sideA), TrailCount(cell, sideB)));
            }
            if (empty)
            {
                consecutiveEmpty++;
                continue;
            }
            if (consecutiveEmpty > gapLimit)
            {
                int close = consecutiveEmpty - 1 - widestPath;
                if (close >= 1)
                {
                    GridPoint shift = horizontal ? new GridPoint(close, 0) : new GridPoint(0, close);
                    for (int k = 0; k < cells.Count; k++)
                    {
                        if (Coordinate(cells[k], horizontal) < line)
                        {
                            cells[k] += shift;
                        }
                    }
                    occupied = new HashSet<GridPoint>(cells);
                    if (Coordinate(startingPos, horizontal) < line)
                    {
                        startingPos += shift;
                    }
                }
            }
            consecutiveEmpty = 0;
            widestPath = 0;
        }
    }

    private static int Coordinate(GridPoint p, bool horizontal) => horizontal ? p.X : p.Y;

    /// <summary>
    /// The counts were sized by the grid of the generation that made them; a template level read on
    /// a grid enlarged since then finds no count outside them.
    /// </summary>
    private int TrailCount(GridPoint cell, Direction direction)
    {
        if (blockTrails is null || cell.X >= blockTrails.GetLength(0) || cell.Y >= blockTrails.GetLength(1))
        {
            return 0;
        }
        return blockTrails[cell.X, cell.Y, (int)direction];
    }
}

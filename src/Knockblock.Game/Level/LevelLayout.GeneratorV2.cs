using System.Numerics;
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Randomness;
using Knockblock.Game.Events;

namespace Knockblock.Game.Level;

/// <summary>
/// The second generator: simulates a forward play-through, nudging each new block out of the
/// paths of blocks hit earlier, and rejects layouts that offer too little choice. Every draw
/// from the layout's random generator happens in a fixed order: changing that order changes every
/// level of the catalogue.
/// </summary>
public sealed partial class LevelLayout
{
    /// <summary>Generation steps an attempt may take; the check is "above", so 1001 steps still pass.</summary>
    private const int StepLimit = 1000;

    private const int VersionWithOpenCellAim = 3;

    /// <summary>Logged many times in some attempts; built once.</summary>
    private const string NoLocationLine = "FAILED: No location available from direction";

    private static readonly Direction[] AllDirections = [Direction.UP, Direction.RIGHT, Direction.DOWN, Direction.LEFT];

    /// <summary>Per crossed cell, the directions of the paths through it, oldest first.</summary>
    private readonly PathOrder trailDirections = new();

    // Working lists reused by every step of an attempt: an attempt takes up to a thousand steps
    // in one frame, and fresh lists for each would be most of what it allocates.
    private readonly HashSet<GridPoint> blockExclusions = [];
    private readonly List<Direction> directionOrder = new(4);
    private readonly List<GridPoint> openCells = [];
    private readonly List<GridPoint> preferredCells = [];
    private readonly List<GridPoint> shuffledCells = [];

    /// <summary>
    /// Simulates one attempt's play-through into the level data: reseeds, picks the start, then
    /// places blocks until the count is reached, a step fails or the step limit is passed.
    /// </summary>
    internal void BuildLayoutV2()
    {
        if (seed == 0)
        {
            seed = SharedRandom.FreshSeed();
        }
        random.InitState(seed);
        blockLocations = new OrderedSet<GridPoint>();
        trails = new bool[gridWidth, gridHeight];
        blockTrails = new int[gridWidth, gridHeight, 4];
        trailDirections.Reset(gridWidth, gridHeight);
        playerPos = GetRandomLocation();
        startingPos = playerPos;
        trails[playerPos.X, playerPos.Y] = true;
        moves = [];
        moveVectors = [];
        shiftToCenter = GridPoint.Zero;
        if (blockCount >= 1)
        {
            PlaceBlocksV2();
        }
    }

    private void PlaceBlocksV2()
    {
        int steps = 0;
        int placed = 0;
        while (true)
        {
            if (steps > StepLimit)
            {
                return;
            }
            steps++;
            Direction direction = Direction.UP;
            GridPoint v = GridPoint.Zero;
            GridPoint aim = playerPos;
            GridPoint candidate = playerPos;
            int playerShiftTotal = 0;
            HashSet<GridPoint> invalidLocations = blockExclusions;
            invalidLocations.Clear();
            bool valid = !IsInvalidLocation(candidate);
            while (!valid)
            {
                invalidLocations.Add(aim);
                GridPoint newAim;
                try
                {
                    direction = GetRandomDirection(playerPos);
                    v = GetVectorForDirection(direction);
                    newAim = GetNextBlockLocation(playerPos, v, invalidLocations);
                }
                catch (LevelGenerationException)
                {
                    return;
                }
                if (steps > StepLimit)
                {
                    return;
                }
                aim = newAim;
                candidate = newAim;
                playerShiftTotal = 0;
                steps++;
                GridPoint previousShift = GridPoint.Zero;
                while (true)
                {
                    if (steps > StepLimit)
                    {
                        return;
                    }
                    GridPoint shift = TrailShift(candidate, v, previousShift, ref playerShiftTotal);
                    previousShift = shift;
                    candidate += shift;
                    steps++;
                    if (IsInvalidLocation(candidate))
                    {
                        break;
                    }
                    if (shift == GridPoint.Zero)
                    {
                        valid = true;
                        break;
                    }
                }
            }

            blockLocations.Add(candidate);
            moves.Add(direction);
            moveVectors.Add(new MoveVector(playerPos, aim));
            placed++;

            if (!MovePlayer(aim + playerShiftTotal * v, v, ref steps))
            {
                return;
            }

            for (GridPoint p = aim; !IsOutOfBounds(p); p += v)
            {
                if (steps > StepLimit)
                {
                    return;
                }
                MarkBlockPath(p, direction);
                steps++;
            }

            if (placed >= blockCount)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Walks the player toward the cell in front of the stop target, marking its trail. The player
    /// shifts of paths that were tried but not taken can put the target beyond the edge; the walk
    /// then stops at the edge and ends the block loop, like the step limit, instead of failing on a
    /// cell outside the grid. False when the block loop must end.
    /// </summary>
    internal bool MovePlayer(GridPoint stopTarget, GridPoint v, ref int steps)
    {
        while (GridPoint.Distance(playerPos, stopTarget) > 1)
        {
            if (steps > StepLimit || IsOutOfBounds(playerPos + v))
            {
                return false;
            }
            playerPos += v;
            trails[playerPos.X, playerPos.Y] = true;
            steps++;
        }
        return true;
    }

    /// <summary>
    /// The shift of a candidate on a crossed cell: the paths through it are tried newest first
    /// until one moves the candidate somewhere other than the previous shift did. Every path
    /// tried adds its player shift to the total, taken or not.
    /// </summary>
    internal GridPoint TrailShift(GridPoint candidate, GridPoint v, GridPoint previousShift, ref int playerShiftTotal)
    {
        GridPoint shift = GridPoint.Zero;
        Span<Direction> newestFirst = stackalloc Direction[4];
        int count = trailDirections.NewestFirst(candidate, newestFirst);
        for (int i = 0; i < count; i++)
        {
            shift = ShiftBlockLocationBasedOnTrails(candidate, out int playerShift, v, newestFirst[i]);
            playerShiftTotal += playerShift;
            if (shift != GridPoint.Zero && shift != previousShift)
            {
                break;
            }
        }
        return shift;
    }

    /// <summary>Records that a hit block crossed the cell moving in the direction, which becomes the cell's newest path.</summary>
    internal void MarkBlockPath(GridPoint cell, Direction direction)
    {
        blockTrails![cell.X, cell.Y, (int)direction]++;
        trailDirections.Fit(gridWidth, gridHeight);
        trailDirections.Add(cell, direction);
    }

    /// <summary>
    /// A direction in random order whose cell two steps away is inside the grid; the last move is
    /// skipped with probability 0.7. Fails with "No good direction".
    /// </summary>
    public Direction GetRandomDirection(GridPoint playerPos)
    {
        List<Direction> order = directionOrder;
        order.Clear();
        order.AddRange(AllDirections);
        RandomOrder.Shuffle(order, random);
        float r1 = random.Value;
        _ = random.Value;
        bool hasLast = moves.Count > 0;
        foreach (Direction d in order)
        {
            if (hasLast && r1 >= 0.3 && d == moves[^1])
            {
                continue;
            }
            if (!IsOutOfBounds(playerPos + 2 * GetVectorForDirection(d)))
            {
                return d;
            }
        }
        if (hasLast && !IsInvalidLocation(playerPos + 2 * GetVectorForDirection(moves[^1])))
        {
            return moves[^1];
        }
        throw new LevelGenerationException("No good direction");
    }

    /// <summary>
    /// The aim cell along the ray from the player, preferring cells the player could stop in front
    /// of on a cell already visited. Blocked cells go into <paramref name="invalidLocations"/>.
    /// Outside the version with open-cell aim, an empty ray is logged and gives (-1, -1).
    /// </summary>
    public GridPoint GetNextBlockLocation(GridPoint playerPos, GridPoint randomDirectionVector, HashSet<GridPoint> invalidLocations)
    {
        GridPoint v = randomDirectionVector;
        openCells.Clear();
        preferredCells.Clear();
        for (GridPoint c = playerPos + 2 * v; InsideAlongRay(c, v); c += v)
        {
            if (invalidLocations.Contains(c) || IsInvalidLocation(c))
            {
                invalidLocations.Add(c);
                continue;
            }
            GridPoint approach = c - v;
            if (trails[approach.X, approach.Y])
            {
                preferredCells.Add(c);
            }
            openCells.Add(c);
        }
        if (generatorVersion == VersionWithOpenCellAim)
        {
            int index = random.Range(0, preferredCells.Count);
            return index < openCells.Count ? openCells[index] : throw new LevelGenerationException("No open cell from direction");
        }
        // An empty ray is the one way the remaining steps can fail: it is logged and answered with
        // (-1, -1), an invalid cell, so the block loop goes on with another direction.
        if (openCells.Count == 0 && preferredCells.Count == 0)
        {
            Log.Info(NoLocationLine);
            return new GridPoint(-1, -1);
        }
        List<GridPoint> shuffled = shuffledCells;
        shuffled.Clear();
        shuffled.AddRange(openCells);
        RandomOrder.Shuffle(shuffled, random);
        int k = random.Range(1, openCells.Count);
        for (int i = 0; i < k; i++)
        {
            preferredCells.Add(shuffled[i]);
        }
        return preferredCells[random.Range(0, preferredCells.Count)];
    }

    /// <summary>Only the coordinate along the ray is tested: the other one is the player's, which is inside.</summary>
    private bool InsideAlongRay(GridPoint c, GridPoint v) =>
        v.X != 0 ? c.X >= 0 && c.X < gridWidth : c.Y >= 0 && c.Y < gridHeight;

    /// <summary>
    /// How far a block aimed at a crossed cell is pushed by one earlier path: along the path for a
    /// path that runs the same way or sideways, and along the move (the player following) for a path
    /// that ran against it.
    /// </summary>
    public GridPoint ShiftBlockLocationBasedOnTrails(GridPoint blockLocation, out int playerShift, GridPoint moveDirection, Direction trailsDirection)
    {
        playerShift = 0;
        GridPoint t = GetVectorForDirection(trailsDirection);
        int n;
        try
        {
            n = blockTrails![blockLocation.X, blockLocation.Y, (int)trailsDirection];
        }
        catch (IndexOutOfRangeException)
        {
            Log.Error(blockLocation.ToString());
            throw;
        }
        if (n == 0)
        {
            return GridPoint.Zero;
        }
        float m = (moveDirection + t).Length;
        if (m != 0)
        {
            return t * n;
        }
        playerShift = n;
        return -(t * n);
    }

    /// <summary>
    /// True when the layout is rejected: too few blocks, or too few positions along the solution
    /// from which the player sees blocks in two or more directions.
    /// </summary>
    public bool IsBadLevel(List<MoveVector> moveVectors)
    {
        if (blockLocations.Count < blockCount)
        {
            return true;
        }
        var blocks = new GridPoint[blockLocations.Count];
        blockLocations.CopyTo(blocks, 0);
        int score = 0;
        for (int i = 0; i < moveVectors.Count; i++)
        {
            GridPoint p = moveVectors[i].From;
            int seen = 0;
            for (int j = i; j < moveVectors.Count; j++)
            {
                GridPoint b = blocks[j];
                if (b.X == p.X)
                {
                    if (b.Y > p.Y + 1)
                    {
                        seen |= 1 << (int)Direction.UP;
                    }
                    else if (b.Y < p.Y - 1)
                    {
                        seen |= 1 << (int)Direction.DOWN;
                    }
                }
                else if (b.Y == p.Y)
                {
                    if (b.X > p.X + 1)
                    {
                        seen |= 1 << (int)Direction.RIGHT;
                    }
                    else if (b.X < p.X - 1)
                    {
                        seen |= 1 << (int)Direction.LEFT;
                    }
                }
            }
            int directions = BitOperations.PopCount((uint)seen);
            if (directions >= 2)
            {
                score += directions;
            }
        }
        return score < moveVectors.Count - 2;
    }

    /// <summary>The seed of the next attempt: the next unit float times ten million, rounded half to even.</summary>
    private int NextRetrySeed() => (int)MathF.Round(random.Value * 10_000_000f);
}

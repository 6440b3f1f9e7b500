using Knockblock.Engine.Randomness;
using Knockblock.Game.Events;

namespace Knockblock.Game.Level;

/// <summary>
/// The first generator: each block goes a random distance of at least three cells from the
/// player in a random direction, on a cell nothing has crossed; the hit block's path is marked as
/// crossed. No trail counts, no nudging, no quality test: only the step limit fails an attempt.
/// </summary>
public sealed partial class LevelLayout
{
    /// <summary>Simulates one attempt's play-through; false when it ran out of steps.</summary>
    internal bool BuildLayoutV1()
    {
        if (seed == 0)
        {
            seed = SharedRandom.FreshSeed();
        }
        random.InitState(seed);
        blockLocations = new OrderedSet<GridPoint>();
        blockTrails = null;
        trails = new bool[gridWidth, gridHeight];
        playerPos = GetRandomLocation();
        startingPos = playerPos;
        trails[playerPos.X, playerPos.Y] = true;
        moves = [];
        moveVectors = [];
        shiftToCenter = GridPoint.Zero;
        int steps = 0;
        int placed = 0;
        while (placed < blockCount)
        {
            if (steps > StepLimit)
            {
                steps++;
                break;
            }
            steps++;
            GridPoint candidate = playerPos;
            Direction direction = Direction.UP;
            GridPoint v = GridPoint.Zero;
            while (IsOutOfBounds(candidate) || trails[candidate.X, candidate.Y])
            {
                var g = (Direction)random.Range(0, 4);
                direction = IsOutOfBounds(playerPos + 3 * GetVectorForDirection(g)) ? Opposite(g) : g;
                v = GetVectorForDirection(direction);
                if (steps > StepLimit)
                {
                    steps++;
                    break;
                }
                int a = random.Range(3, gridWidth);
                int b = random.Range(3, gridHeight);
                candidate = new GridPoint(playerPos.X + v.X * a, playerPos.Y + v.Y * b);
                steps++;
            }

            blockLocations.Add(candidate);
            moves.Add(direction);
            moveVectors.Add(new MoveVector(playerPos, candidate));
            placed++;

            while (GridPoint.Distance(playerPos, candidate) > 1)
            {
                if (steps > StepLimit)
                {
                    steps++;
                    break;
                }
                playerPos += v;
                trails[playerPos.X, playerPos.Y] = true;
                steps++;
            }

            while (!IsOutOfBounds(candidate))
            {
                if (steps > StepLimit)
                {
                    steps++;
                    break;
                }
                trails[candidate.X, candidate.Y] = true;
                steps++;
                candidate += v;
            }
        }
        return steps <= StepLimit;
    }

    private static Direction Opposite(Direction d) => d switch
    {
        Direction.UP => Direction.DOWN,
        Direction.DOWN => Direction.UP,
        Direction.RIGHT => Direction.LEFT,
        _ => Direction.RIGHT,
    };
}

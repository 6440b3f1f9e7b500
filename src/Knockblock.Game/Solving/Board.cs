using Knockblock.Game.Level;

namespace Knockblock.Game.Solving;

/// <summary>
/// The working board of a search: which block stands on each cell, where the player is, and a
/// 128-bit key of the layout (blocks are told apart only by their cells) kept up to date move by
/// move. Moves are made and taken back in place, so a deep search allocates nothing per move.
/// </summary>
internal sealed class Board
{
    private const int Empty = -1;

    private readonly int width;
    private readonly int height;
    private readonly int[] cells;
    private readonly UInt128[] blockKeys;
    private readonly UInt128[] playerKeys;

    // Taking a move back reads these: the cells of each line moved and their blocks, one move after another,
    // and for each move the player's cell before it, where its line starts and the step of its direction.
    private readonly List<int> lineCells = [];
    private readonly List<int> lineBlocks = [];
    private readonly List<(int Player, int First, int Delta)> made = [];

    public Board(Layout layout)
    {
        width = layout.Width;
        height = layout.Height;
        cells = new int[width * height];
        Array.Fill(cells, Empty);
        // A fixed seed: the keys only need to be well spread, and runs stay repeatable.
        var random = new Random(1234567);
        blockKeys = new UInt128[cells.Length];
        playerKeys = new UInt128[cells.Length];
        for (int i = 0; i < cells.Length; i++)
        {
            blockKeys[i] = NextKey(random);
            playerKeys[i] = NextKey(random);
        }
        for (int id = 0; id < layout.Blocks.Count; id++)
        {
            int cell = Index(layout.Blocks[id]);
            cells[cell] = id;
            Key ^= blockKeys[cell];
        }
        Player = Index(layout.Start);
        Key ^= playerKeys[Player];
        Remaining = layout.Blocks.Count;
    }

    public int Player { get; private set; }

    public int Remaining { get; private set; }

    public UInt128 Key { get; private set; }

    /// <summary>
    /// How many blocks a move in this direction would set sliding: 0 when it is refused (nothing
    /// to hit, or a block on the very next cell), 1 when the hit block flies off alone, more
    /// when it hands its motion on to blocks in its way.
    /// </summary>
    public int LineLength(Direction direction)
    {
        (int dx, int dy) = Step(direction);
        int x = Player % width + dx, y = Player / width + dy;
        if (Inside(x, y) && cells[y * width + x] != Empty)
        {
            return 0;
        }
        int count = 0;
        for (; Inside(x, y); x += dx, y += dy)
        {
            if (cells[y * width + x] != Empty)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Makes a move that <see cref="LineLength"/> allows; the result is the block it knocked off.</summary>
    public int Move(Direction direction)
    {
        (int dx, int dy) = Step(direction);
        int delta = dy * width + dx;
        int first = lineCells.Count;
        for (int x = Player % width + dx, y = Player / width + dy; Inside(x, y); x += dx, y += dy)
        {
            int cell = y * width + x;
            if (cells[cell] != Empty)
            {
                lineCells.Add(cell);
                lineBlocks.Add(cells[cell]);
                Key ^= blockKeys[cell];
                cells[cell] = Empty;
            }
        }
        int length = lineCells.Count - first;
        made.Add((Player, first, delta));
        // Each block of the line stops in front of the next one; the last leaves the board.
        for (int i = first; i + 1 < first + length; i++)
        {
            int stop = lineCells[i + 1] - delta;
            cells[stop] = lineBlocks[i];
            Key ^= blockKeys[stop];
        }
        MovePlayer(lineCells[first] - delta);
        Remaining--;
        return lineBlocks[first + length - 1];
    }

    /// <summary>Takes back the last move made.</summary>
    public void Undo()
    {
        (int player, int first, int delta) = made[^1];
        made.RemoveAt(made.Count - 1);
        int end = lineCells.Count;
        for (int i = first; i + 1 < end; i++)
        {
            int stop = lineCells[i + 1] - delta;
            cells[stop] = Empty;
            Key ^= blockKeys[stop];
        }
        for (int i = first; i < end; i++)
        {
            cells[lineCells[i]] = lineBlocks[i];
            Key ^= blockKeys[lineCells[i]];
        }
        lineCells.RemoveRange(first, end - first);
        lineBlocks.RemoveRange(first, end - first);
        MovePlayer(player);
        Remaining++;
    }

    private void MovePlayer(int cell)
    {
        Key ^= playerKeys[Player];
        Player = cell;
        Key ^= playerKeys[Player];
    }

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < width && y < height;

    private int Index(GridPoint cell) => cell.Y * width + cell.X;

    private static (int Dx, int Dy) Step(Direction direction) => direction switch
    {
        Direction.UP => (0, 1),
        Direction.RIGHT => (1, 0),
        Direction.DOWN => (0, -1),
        _ => (-1, 0),
    };

    private static UInt128 NextKey(Random random) => new((ulong)random.NextInt64(), (ulong)random.NextInt64());
}

using Knockblock.Game.Level;
using Knockblock.Game.Solving;

namespace Knockblock.Game.Tests.Solving;

public sealed class SolverTests
{
    private static readonly SolverLimits Roomy = new(1_000_000, TimeSpan.FromMinutes(1));

    public static TheoryData<string, string, string, string> Layouts => new()
    {
        // board, outcome, moves (first letters), the blocks in the order they leave
        { "P.a", "Solved", "R", "a" },
        // Only a push works: a stops in front of b, b leaves, then a goes.
        { "P.a.b", "Solved", "RR", "ba" },
        // Up first knocks c off too early and leaves a dead end; the way out is right, up, left.
        { "..b.\nc...\n....\nP..a", "Solved", "RUL", "abc" },
        // A block on the very next cell cannot be hit.
        { "Pa..", "NoSolution", "", "" },
        // After the only move the player stands where nothing is in line.
        { "....b\n.....\n.....\n.....\nP.a..", "NoSolution", "", "" },
        // A board one cell wide, played up and down.
        { "a\n.\nP\n.\n.\nb", "Solved", "UD", "ab" },
        // A block on the next cell of an upper row cannot be hit either.
        { "Pa..\n....", "NoSolution", "", "" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Finds_the_way_or_shows_there_is_none(string board, string outcome, string moves, string order)
    {
        Layout layout = Boards.Parse(board);

        SolveResult result = Solver.Solve(layout, Roomy);

        Assert.Equal(outcome, result.Outcome.ToString());
        Assert.Equal(moves, string.Concat(result.Moves.Select(m => m.ToString()[0])));
        Assert.Equal(order, string.Concat(result.KnockOrder.Select(i => (char)('a' + i))));
        Assert.Equal(layout.Blocks.Count, result.IsSolved ? result.Moves.Count : layout.Blocks.Count);
        Assert.True(result.IsSolved || !result.Clean, "a board without a way has no clean way");
    }

    [Fact]
    public void Clean_knocks_only_refuses_a_level_that_needs_a_push()
    {
        SolveResult clean = Solver.Solve(Boards.Parse("P.a.b"), Roomy, cleanOnly: true);
        SolveResult any = Solver.Solve(Boards.Parse("P.a.b"), Roomy);

        Assert.Equal(SolveOutcome.NoSolution, clean.Outcome);
        Assert.False(any.Clean);
        Assert.True(Solver.Solve(Boards.Parse("..b.\nc...\n....\nP..a"), Roomy, cleanOnly: true).Clean);
    }

    [Fact]
    public void Gives_up_at_its_bound_and_says_which()
    {
        Layout layout = Lattice();

        SolveResult bounded = Solver.Solve(layout, new SolverLimits(50, TimeSpan.FromMinutes(1)));
        SolveResult full = Solver.Solve(layout, Roomy);

        Assert.Equal(SolveOutcome.GaveUp, bounded.Outcome);
        Assert.Equal(50, bounded.StatesSeen);
        Assert.Equal("gave up after 50 layouts (the bound is 50)", bounded.Detail);
        Assert.Equal(SolveStop.LayoutBound, bounded.Stop);
        Assert.Equal(50, bounded.Limits.MaxStates);
        Assert.Empty(bounded.Moves);
        Assert.Equal(SolveOutcome.NoSolution, full.Outcome);
        Assert.True(full.StatesSeen > 50);
    }

    public static TheoryData<Layout> Unplayable => new()
    {
        new Layout(3, 2, GridPoint.Zero, [new(2, 1), new(2, 1)]),
        new Layout(3, 2, GridPoint.Zero, []),
        new Layout(3, 2, GridPoint.Zero, [new(0, 0)]),
        new Layout(3, 2, GridPoint.Zero, [new(3, 0)]),
        new Layout(3, 2, GridPoint.Zero, [new(-1, 1)]),
        new Layout(3, 2, GridPoint.Zero, [new(1, 2)]),
        new Layout(3, 2, GridPoint.Zero, [new(1, -1)]),
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void Refuses_a_layout_that_cannot_be_played(Layout layout) =>
        Assert.Throws<ArgumentException>(() => Solver.Solve(layout));

    /// <summary>Levels of the second generator whose search goes through thousands of layouts before it finds the way.</summary>
    [Theory]
    [InlineData(269, 30)]
    [InlineData(207, 30)]
    [InlineData(36, 24)]
    public void A_level_that_takes_a_long_search_is_solved_and_its_moves_clear_it(int seed, int blocks)
    {
        var generator = new LevelGenerator { generatorVersion = 2, seed = seed, blockCount = blocks, gridWidth = 17, gridHeight = 17 };
        generator.BuildLayoutV2();
        Layout layout = Layout.Around(generator.startingPos, generator.blockLocations, out GridPoint origin);
        Assert.Equal(generator.startingPos, layout.Start + origin);
        var reported = new List<long>();

        SolveResult result = Solver.Solve(layout, Roomy, progress: reported.Add);

        Assert.Equal(SolveOutcome.Solved, result.Outcome);
        Assert.True(result.StatesSeen > 2000, $"only {result.StatesSeen} layouts were searched");
        var board = new Board(layout);
        bool clean = true;
        foreach (Direction move in result.Moves)
        {
            int line = board.LineLength(move);
            Assert.NotEqual(0, line);
            clean &= line == 1;
            board.Move(move);
        }
        Assert.Equal(0, board.Remaining);
        Assert.Equal(clean, result.Clean);
        // The editor's progress line: counts that grow, none past what was searched.
        Assert.NotEmpty(reported);
        Assert.Equal(reported.Order(), reported);
        Assert.InRange(reported[^1], 1, result.StatesSeen);
    }

    /// <summary>25 blocks on every other cell: a couple of thousand layouts, none of which clears the board.</summary>
    private static Layout Lattice()
    {
        var blocks = new List<GridPoint>();
        for (int x = 1; x < 11; x += 2)
        {
            for (int y = 2; y < 11; y += 2)
            {
                blocks.Add(new GridPoint(x, y));
            }
        }
        return new Layout(11, 11, new GridPoint(1, 0), blocks);
    }

    [Fact]
    public void A_stopped_search_gives_up_at_its_next_look_at_the_clock_and_says_so()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        SolveResult result = Solver.Solve(Lattice(), Roomy, cancel: cancel.Token);

        Assert.Equal((SolveOutcome.GaveUp, SolveStop.Cancelled, false), (result.Outcome, result.Stop, result.Clean));
        Assert.Equal(1024, result.StatesSeen);
    }

    [Fact]
    public void A_board_without_a_way_is_given_up_only_after_every_layout_it_can_reach()
    {
        // Counted by a plain walk over the moves.
        Layout layout = Lattice();
        var board = new Board(layout);
        var reachable = new HashSet<UInt128> { board.Key };
        void Walk()
        {
            foreach (Direction d in new[] { Direction.UP, Direction.RIGHT, Direction.DOWN, Direction.LEFT })
            {
                if (board.LineLength(d) == 0)
                {
                    continue;
                }
                board.Move(d);
                if (reachable.Add(board.Key))
                {
                    Walk();
                }
                board.Undo();
            }
        }
        Walk();

        SolveResult result = Solver.Solve(layout, Roomy);

        Assert.Equal(SolveOutcome.NoSolution, result.Outcome);
        Assert.True(reachable.Count > 1024, $"only {reachable.Count} layouts: the search meets no check of its bounds");
        Assert.Equal(reachable.Count, result.StatesSeen);
    }

    [Fact]
    public void The_board_around_a_level_is_the_smallest_box_that_holds_it()
    {
        Layout layout = Layout.Around(new GridPoint(5, 6), [new(8, 6), new(5, 10), new(3, 8)], out GridPoint origin);

        Assert.Equal(new GridPoint(3, 6), origin);
        Assert.Equal((6, 5, new GridPoint(2, 0)), (layout.Width, layout.Height, layout.Start));
        Assert.Equal([new(5, 0), new(2, 4), new(0, 2)], layout.Blocks);
    }
}

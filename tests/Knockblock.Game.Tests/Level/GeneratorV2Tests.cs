/*
 * Checks the building steps of the second generator one at a time: choosing a direction, aiming at
 * a cell on the ray ahead, shifting a block that crosses earlier paths, walking the player and
 * judging the finished layout. Most tests call a step directly on a hand-made grid, so they fill
 * in the state that earlier steps would have left, such as trails, moves or path counts. Random
 * steps are pinned by seeding SharedRandom just before the call, or repeated over many seeds where
 * a rule must hold whatever is drawn. The versions 2, 3 and 4 share these steps but differ in how
 * they aim.
 */
using Knockblock.Engine.Diagnostics;
using Knockblock.Engine.Randomness;
using Knockblock.Game.Level;

namespace Knockblock.Game.Tests.Level;

public sealed class GeneratorV2Tests
{
    /// <summary>
    /// The steps are called without a layout build, so the arrays they read are allocated here,
    /// sized to the grid. The last dimension of blockTrails has one count for each of the four
    /// directions and is indexed by the Direction value.
    /// </summary>
    private static LevelGenerator Grid(int width = 12, int height = 12, int version = 2) => new()
    {
        gridWidth = width,
        gridHeight = height,
        generatorVersion = version,
        trails = new bool[width, height],
        blockTrails = new int[width, height, 4],
    };

    /// <summary>
    /// Cells in the first two columns or rows: a block must lie at least two cells away, so from
    /// column 1 the nearest one to the left would be in column -1.
    /// </summary>
    public static TheoryData<int, int> EdgeCells => new() { { 0, 5 }, { 1, 5 }, { 5, 0 }, { 5, 1 }, { 0, 0 }, { 1, 1 } };

    [Theory]
    [MemberData(nameof(EdgeCells))]
    public void Near_the_left_or_bottom_edge_the_direction_never_points_off_the_grid(int x, int y)
    {
        LevelGenerator g = Grid();
        for (int s = 1; s <= 300; s++)
        {
            SharedRandom.InitState(s);
            Direction d = g.GetRandomDirection(new GridPoint(x, y));
            Assert.False(x <= 1 && d == Direction.LEFT, $"seed {s} gave LEFT in column {x}");
            Assert.False(y <= 1 && d == Direction.DOWN, $"seed {s} gave DOWN in row {y}");
        }
    }

    /// <summary>
    /// The number of draws is part of what a seed means: one draw more or less would move every
    /// later random choice and change the level a seed gives. The test finds the seventh number by
    /// hand, then expects it to come next after the call.
    /// </summary>
    [Fact]
    public void Choosing_a_direction_takes_exactly_six_draws()
    {
        LevelGenerator g = Grid();
        SharedRandom.InitState(31);
        for (int i = 0; i < 6; i++)
        {
            _ = SharedRandom.Value;
        }
        uint seventh = SharedRandom.NextUInt();
        SharedRandom.InitState(31);
        g.GetRandomDirection(new GridPoint(5, 5));
        Assert.Equal(seventh, SharedRandom.NextUInt());
    }

    /// <summary>
    /// On a 3 × 5 grid only UP leaves room from the bottom middle. With UP as the last move the
    /// fifth draw decides: below 0.3 the loop returns UP; otherwise UP is skipped and only the
    /// fallback can return it, which needs the cell two steps up to be free.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_last_move_is_skipped_on_a_high_draw_and_then_only_the_fallback_returns_it(bool twoUpBlocked)
    {
        int failures = 0;
        for (int s = 1; s <= 60; s++)
        {
            LevelGenerator g = Grid(3, 5);
            g.moves.Add(Direction.UP);
            // Two steps up from (1, 0), the cell the fallback needs to be free.
            g.trails[1, 2] = twoUpBlocked;
            SharedRandom.InitState(s);
            // Four draws are passed over so that the next value is the fifth, the one that
            // decides; the generator is then seeded again for the real call.
            for (int i = 0; i < 4; i++)
            {
                _ = SharedRandom.Value;
            }
            bool skipped = SharedRandom.Value >= 0.3;
            SharedRandom.InitState(s);
            if (skipped && twoUpBlocked)
            {
                var e = Assert.Throws<LevelGenerationException>(() => g.GetRandomDirection(new GridPoint(1, 0)));
                Assert.Equal("No good direction", e.Message);
                failures++;
            }
            else
            {
                Assert.Equal(Direction.UP, g.GetRandomDirection(new GridPoint(1, 0)));
            }
        }
        // With the cell free no seed may fail. With it taken at least one must, which proves that
        // the sixty seeds include a high fifth draw.
        Assert.Equal(twoUpBlocked, failures > 0);
    }

    /// <summary>
    /// From the middle of a 3 × 3 grid, two steps in any direction leave the grid: (1, 3), (3, 1),
    /// (1, -1) and (-1, 1).
    /// </summary>
    [Fact]
    public void Without_any_room_the_direction_fails()
    {
        LevelGenerator g = Grid(3, 3);
        SharedRandom.InitState(1);
        Assert.Equal("No good direction", Assert.Throws<LevelGenerationException>(() => g.GetRandomDirection(new GridPoint(1, 1))).Message);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_ray_with_one_open_cell_returns_it_whatever_the_draws(int version)
    {
        for (int s = 1; s <= 40; s++)
        {
            LevelGenerator g = Grid(version: version);
            // From (5, 0) upward the ray is (5, 2) to (5, 11); all but (5, 7) are taken.
            for (int y = 2; y < 12; y++)
            {
                if (y != 7)
                {
                    g.blockLocations.Add(new GridPoint(5, y));
                }
            }
            var invalid = new HashSet<GridPoint>();
            SharedRandom.InitState(s);
            Assert.Equal(new GridPoint(5, 7), g.GetNextBlockLocation(new GridPoint(5, 0), new GridPoint(0, 1), invalid));
            // The nine taken cells of the ten on the ray all end up in the caller's set, and the
            // cell returned does not.
            Assert.Equal(9, invalid.Count);
            Assert.DoesNotContain(new GridPoint(5, 7), invalid);
        }
    }

    /// <summary>
    /// From (5, 3) to the right the ray is (7, 3) to (11, 3). Four of its five cells are excluded
    /// by the caller, so (7, 3) must come back; the adjacent (6, 3) is never offered.
    /// </summary>
    [Fact]
    public void The_ray_starts_two_cells_away_and_skips_excluded_cells()
    {
        LevelGenerator g = Grid();
        var invalid = new HashSet<GridPoint> { new(8, 3), new(9, 3), new(10, 3), new(11, 3) };
        for (int s = 1; s <= 40; s++)
        {
            SharedRandom.InitState(s);
            Assert.Equal(new GridPoint(7, 3), g.GetNextBlockLocation(new GridPoint(5, 3), new GridPoint(1, 0), invalid));
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void An_empty_ray_is_logged_and_gives_minus_one(int version)
    {
        // From (10, 4) to the right, the first cell of the ray would be (12, 4), already off the
        // grid, so there is nothing to choose from.
        LevelGenerator g = Grid(version: version);
        var sink = new CapturingLogSink();
        Log.Capture(sink);
        GridPoint result;
        try
        {
            result = g.GetNextBlockLocation(new GridPoint(10, 4), new GridPoint(1, 0), []);
            // Flushing before the sink is read makes sure the line has arrived, and ending the
            // capture in the finally block keeps a failed call from leaving the sink attached for
            // later tests.
            Log.Flush();
        }
        finally
        {
            Log.EndCapture(sink);
        }
        Assert.Equal(new GridPoint(-1, -1), result);
        Assert.Equal("FAILED: No location available from direction", Assert.Single(sink.Lines).Line);
    }

    /// <summary>
    /// Version 3 throws where versions 2 and 4 return (-1, -1). Two cells left of (1, 4) is (-1,
    /// 4), so the ray is empty.
    /// </summary>
    [Fact]
    public void The_open_cell_aim_fails_on_an_empty_ray() =>
        Assert.Throws<LevelGenerationException>(() => Grid(version: 3).GetNextBlockLocation(new GridPoint(1, 4), new GridPoint(-1, 0), []));

    [Fact]
    public void The_open_cell_aim_takes_the_first_open_cell_when_none_is_preferred()
    {
        LevelGenerator g = Grid(version: 3);
        g.blockLocations.Add(new GridPoint(5, 7));
        uint next;
        SharedRandom.InitState(3);
        next = SharedRandom.NextUInt();
        SharedRandom.InitState(3);
        // The ray starts at (5, 7), which holds a block, so (5, 8) is the first open cell. The
        // check after it shows that this choice uses no random number, because the first value of
        // seed 3 is still to come.
        Assert.Equal(new GridPoint(5, 8), g.GetNextBlockLocation(new GridPoint(5, 5), new GridPoint(0, 1), []));
        Assert.Equal(next, SharedRandom.NextUInt());
    }

    [Fact]
    public void The_open_cell_aim_picks_by_the_count_of_preferred_cells()
    {
        LevelGenerator g = Grid(version: 3);
        // The cells in front of (5, 7) and (5, 9) were visited: two preferred cells, so the index is 0 or 1
        // of the open cells (5, 7), (5, 9), (5, 10), (5, 11); (5, 8) itself was stood on and is closed.
        GridPoint[] open = [new(5, 7), new(5, 9), new(5, 10), new(5, 11)];
        g.trails[5, 6] = true;
        g.trails[5, 8] = true;
        for (int s = 1; s <= 40; s++)
        {
            SharedRandom.InitState(s);
            // Repeats the choice from the same seed, so the test holds only while this range draw
            // is the first one the aim makes.
            int index = SharedRandom.Range(0, 2);
            SharedRandom.InitState(s);
            Assert.Equal(open[index], g.GetNextBlockLocation(new GridPoint(5, 5), new GridPoint(0, 1), []));
        }
    }

    [Fact]
    public void A_preferred_cell_is_picked_more_often()
    {
        LevelGenerator g = Grid();
        // Coming from the left, (3, 4) is the cell in front of (4, 4), where the player would
        // stop. Having been visited already makes (4, 4) a preferred target.
        g.trails[3, 4] = true;
        int hits = 0;
        for (int s = 1; s <= 400; s++)
        {
            SharedRandom.InitState(s);
            if (g.GetNextBlockLocation(new GridPoint(0, 4), new GridPoint(1, 0), []) == new GridPoint(4, 4))
            {
                hits++;
            }
        }
        // Ten open cells: without the preference (4, 4) would come up about 40 times in 400.
        Assert.InRange(hits, 100, 400);
    }

    /// <summary>
    /// A path along or across the move shifts the block in the path's own direction and leaves the
    /// player alone: LEFT crossed once while moving up gives (-1, 0). A path against the move
    /// shifts the block along the move and the player by the same count: DOWN crossed twice while
    /// moving up gives (0, 2) and 2. A count of zero shifts nothing.
    /// </summary>
    [Theory]
    [InlineData(Direction.UP, 0, 1, 3, 0, 3, 0)]
    [InlineData(Direction.RIGHT, 0, 1, 2, 2, 0, 0)]
    [InlineData(Direction.LEFT, 0, 1, 1, -1, 0, 0)]
    [InlineData(Direction.DOWN, 0, 1, 2, 0, 2, 2)]
    [InlineData(Direction.LEFT, 1, 0, 4, 4, 0, 4)]
    [InlineData(Direction.UP, 0, 1, 0, 0, 0, 0)]
    public void A_crossed_cell_shifts_the_block_by_the_path_count(Direction path, int moveX, int moveY, int count, int shiftX, int shiftY, int playerShift)
    {
        LevelGenerator g = Grid();
        g.blockTrails![4, 4, (int)path] = count;
        GridPoint shift = g.ShiftBlockLocationBasedOnTrails(new GridPoint(4, 4), out int player, new GridPoint(moveX, moveY), path);
        Assert.Equal(new GridPoint(shiftX, shiftY), shift);
        Assert.Equal(playerShift, player);
    }

    /// <summary>
    /// Column 12 is one past the last of a 12-wide grid. The cell is logged before the exception
    /// leaves the method, so the log names the cell that failed.
    /// </summary>
    [Fact]
    public void Reading_counts_outside_the_grid_logs_the_cell_and_fails()
    {
        LevelGenerator g = Grid();
        var sink = new CapturingLogSink();
        Log.Capture(sink);
        try
        {
            Assert.Throws<IndexOutOfRangeException>(() => g.ShiftBlockLocationBasedOnTrails(new GridPoint(12, 3), out _, new GridPoint(0, 1), Direction.UP));
            Log.Flush();
        }
        finally
        {
            Log.EndCapture(sink);
        }
        Assert.Equal("(12, 3)", Assert.Single(sink.Lines).Line);
    }

    [Fact]
    public void The_newest_path_shifts_first_and_an_older_one_when_the_shift_repeats()
    {
        // Marking order decides which path is tried first, so RIGHT is marked before UP to make UP
        // the newest. The third argument of TrailShift is the shift applied last; a path that
        // would give the same shift again is passed over for an older one.
        LevelGenerator g = Grid();
        g.MarkBlockPath(new GridPoint(5, 5), Direction.RIGHT);
        g.MarkBlockPath(new GridPoint(5, 5), Direction.UP);
        int total = 0;
        Assert.Equal(new GridPoint(0, 1), g.TrailShift(new GridPoint(5, 5), new GridPoint(0, 1), GridPoint.Zero, ref total));
        Assert.Equal(new GridPoint(1, 0), g.TrailShift(new GridPoint(5, 5), new GridPoint(0, 1), new GridPoint(0, 1), ref total));

        // Crossing RIGHT again makes it the newest.
        g.MarkBlockPath(new GridPoint(5, 5), Direction.RIGHT);
        // RIGHT has now been crossed twice, so the shift is two cells, and the total stays 0
        // because no path here runs against the move.
        Assert.Equal(new GridPoint(2, 0), g.TrailShift(new GridPoint(5, 5), new GridPoint(0, 1), GridPoint.Zero, ref total));
        Assert.Equal(0, total);
    }

    [Fact]
    public void Every_path_tried_adds_its_player_shift()
    {
        LevelGenerator g = Grid();
        g.MarkBlockPath(new GridPoint(5, 5), Direction.DOWN);
        g.MarkBlockPath(new GridPoint(5, 5), Direction.RIGHT);
        int total = 0;
        // Moving UP: the newest path (RIGHT) shifts sideways and is taken at once; the older DOWN path is not reached.
        Assert.Equal(new GridPoint(1, 0), g.TrailShift(new GridPoint(5, 5), new GridPoint(0, 1), GridPoint.Zero, ref total));
        Assert.Equal(0, total);
        // With that shift already applied, RIGHT repeats and DOWN (against the move) pushes along it, moving the player too.
        Assert.Equal(new GridPoint(0, 1), g.TrailShift(new GridPoint(5, 5), new GridPoint(0, 1), new GridPoint(1, 0), ref total));
        Assert.Equal(1, total);
    }

    [Fact]
    public void The_player_walks_to_the_cell_in_front_of_the_target_marking_its_trail()
    {
        LevelGenerator g = Grid();
        g.playerPos = new GridPoint(2, 2);
        int steps = 0;
        // The player goes from (2, 2) to (2, 6) in four steps, one short of the block. The cells
        // it enters are marked and the target's cell is not, as the block stands there.
        Assert.True(g.MovePlayer(new GridPoint(2, 7), new GridPoint(0, 1), ref steps));
        Assert.Equal(new GridPoint(2, 6), g.playerPos);
        Assert.Equal(4, steps);
        Assert.True(g.trails[2, 3] && g.trails[2, 6] && !g.trails[2, 7]);
    }

    [Fact]
    public void A_stop_target_beyond_the_edge_stops_the_player_at_the_edge_and_ends_the_loop()
    {
        LevelGenerator g = Grid();
        g.playerPos = new GridPoint(2, 9);
        int steps = 0;
        // Two steps reach row 11, the last one. The next would leave the grid, so the walk stops
        // there and returns false, which tells the caller to end the loop.
        Assert.False(g.MovePlayer(new GridPoint(2, 14), new GridPoint(0, 1), ref steps));
        Assert.Equal(new GridPoint(2, 11), g.playerPos);
    }

    [Fact]
    public void The_walk_ends_when_the_step_limit_is_passed()
    {
        LevelGenerator g = Grid();
        g.playerPos = new GridPoint(0, 0);
        // Starting from 999, the first step brings the count to 1000 and the walk goes on; the
        // second makes it 1001 and ends it at (0, 2).
        int steps = 999;
        Assert.False(g.MovePlayer(new GridPoint(0, 10), new GridPoint(0, 1), ref steps));
        Assert.Equal(new GridPoint(0, 2), g.playerPos);
    }

    /// <summary>
    /// Builds a finished layout by hand for the quality test. Block i is the one hit from start i,
    /// and each move vector has equal ends because these tests only describe where each move
    /// starts. The wanted count is passed separately so that it can differ from the number of
    /// blocks.
    /// </summary>
    private static LevelGenerator Layout(int blockCount, GridPoint[] blocks, GridPoint[] froms)
    {
        LevelGenerator g = Grid();
        g.blockCount = blockCount;
        foreach (GridPoint b in blocks)
        {
            g.blockLocations.Add(b);
        }
        g.moveVectors = [.. froms.Select(f => new MoveVector(f, f))];
        return g;
    }

    [Fact]
    public void Too_few_blocks_make_a_bad_level()
    {
        // Three blocks are wanted and two are placed, which is enough to reject whatever the
        // starts can see.
        LevelGenerator g = Layout(3, [new(5, 8), new(8, 5)], [new(5, 5), new(5, 7)]);
        Assert.True(g.IsBadLevel(g.moveVectors));
    }

    [Fact]
    public void With_one_or_two_blocks_only_the_count_can_reject()
    {
        LevelGenerator one = Layout(1, [new(5, 8)], [new(5, 5)]);
        // The two blocks lie in opposite corners, out of line with both starts, so the layout
        // passes with nothing in view.
        LevelGenerator two = Layout(2, [new(0, 0), new(11, 11)], [new(5, 5), new(6, 3)]);
        Assert.False(one.IsBadLevel(one.moveVectors));
        Assert.False(two.IsBadLevel(two.moveVectors));
    }

    [Fact]
    public void A_start_that_sees_three_directions_scores_three()
    {
        // From (5, 5): (5, 8) up, (8, 5) right, (5, 2) down. Later starts see nothing: score 3 against a threshold of 1.
        LevelGenerator g = Layout(3, [new(5, 8), new(8, 5), new(5, 2)], [new(5, 5), new(0, 0), new(0, 11)]);
        Assert.False(g.IsBadLevel(g.moveVectors));
    }

    [Fact]
    public void A_layout_without_choice_is_bad()
    {
        // Each start sees only the block it is about to hit.
        LevelGenerator g = Layout(3, [new(0, 5), new(6, 4), new(6, 1)], [new(0, 0), new(0, 4), new(6, 3)]);
        Assert.True(g.IsBadLevel(g.moveVectors));
    }

    [Fact]
    public void Blocks_next_to_the_player_and_blocks_already_hit_do_not_count()
    {
        // From (5, 5) the adjacent (5, 6) and (6, 5) do not count, only (2, 5) to the left: one direction scores nothing.
        // From (5, 0) the hit (5, 6) would add UP to RIGHT (9, 0), but blocks already hit are not looked at.
        LevelGenerator adjacent = Layout(4, [new(5, 6), new(6, 5), new(2, 5), new(9, 0)], [new(5, 5), new(5, 0), new(3, 3), new(3, 4)]);
        // Either mistake would be noticed: four moves need a score of 2, and counting the adjacent
        // blocks would give the first start three directions, while counting the hit block would
        // give the second start two.
        Assert.True(adjacent.IsBadLevel(adjacent.moveVectors));
    }

    [Fact]
    public void A_score_equal_to_the_threshold_passes()
    {
        // Four moves, threshold 2: the first start sees up and right (score 2), the others nothing.
        LevelGenerator g = Layout(4, [new(5, 9), new(9, 5), new(0, 0), new(11, 0)], [new(5, 5), new(1, 11), new(2, 11), new(3, 11)]);
        Assert.False(g.IsBadLevel(g.moveVectors));
        // Moving one block from (9, 5) to (9, 6) takes it out of the first start's row. Only the
        // block above is left in view, the score falls to 0 and the layout is rejected.
        g.blockLocations = new() { new(5, 9), new(9, 6), new(0, 0), new(11, 0) };
        Assert.True(g.IsBadLevel(g.moveVectors));
    }
}

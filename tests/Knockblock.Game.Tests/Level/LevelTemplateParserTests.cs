/*
 * Checks how level text becomes a LevelTemplate, and how broken text is refused. Good layouts are
 * parsed and compared cell by cell, while bad ones must throw a LevelContentException whose
 * message, fault and details are checked separately. Text rows run from the top down, but grid
 * points count Y from 0 at the bottom, so the expected cells look flipped against the drawings.
 * The last test turns a parsed template into scene objects and maps their positions back to cells.
 */
using Knockblock.Game.Level;

namespace Knockblock.Game.Tests.Level;

public sealed class LevelTemplateParserTests
{
    private static LevelTemplate Parse(string text) => LevelTemplateParser.Parse("t", text, "content/templates/t.txt");

    [Fact]
    public void Rows_read_top_first_with_notes_and_spaces_ignored()
    {
        LevelTemplate t = Parse("""
            # order matters
            . . 2 .

            3 . . .
            ....
            P..1
            """);
        // The note and the blank line add no rows, leaving four. The bottom row is Y 0, so block 1
        // is at (3, 0) and block 2, in the top row, at (2, 3). Blocks are listed by number, not by
        // reading order.
        Assert.Equal((4, 4), (t.Width, t.Height));
        Assert.Equal(new GridPoint(0, 0), t.Start);
        Assert.Equal([new(3, 0), new(2, 3), new(0, 2)], t.Blocks);
    }

    /// <summary>The top ten rows of a board whose blocks 1 to 9 clear in order; two rows below them make the template.</summary>
    private const string LettersUpToNine = "........9...\n............\n......7.....\n.........8..\n....5.......\n.......6....\n..3.........\n.....4......\n1...........\n...2........\n";

    [Fact]
    public void Letters_number_the_blocks_after_nine()
    {
        LevelTemplate t = Parse("""
            ........9...
            ...........a
            ......7.....
            .........8..
            ....5.......
            .......6....
            ..3.........
            .....4......
            1...........
            ...2........
            ............
            P...........
            """);
        // Index 8 holds the block marked 9 and index 9 the one marked a. The player stops at (8,
        // 10) below block 9, from where a at (11, 10) is straight to the right.
        Assert.Equal(10, t.Blocks.Count);
        Assert.Equal(new GridPoint(8, 11), t.Blocks[8]);
        Assert.Equal(new GridPoint(11, 10), t.Blocks[9]);
    }

    /// <summary>
    /// The player goes from (2, 0) up to (2, 1), right to (4, 1) and up to (4, 2). The last move
    /// runs left along row 2 through (2, 2), which block 1 has left by then, so the order is valid.
    /// </summary>
    [Fact]
    public void A_later_move_may_cross_the_cell_of_a_block_knocked_off_before()
    {
        // Block 4's move runs through the cell block 1 was knocked off from.
        LevelTemplate t = Parse("""
            . . . . 3 .
            4 . 1 . . .
            . . . . . 2
            . . P . . .
            """);
        Assert.Equal([new(2, 2), new(5, 1), new(4, 3), new(0, 2)], t.Blocks);
    }

    /// <summary>
    /// Row and column numbers in these messages count from 1 at the top left, unlike grid points.
    /// The last four cases have well-formed marks but an impossible first move: off the line, no
    /// gap to the block, another block right behind the target, or one in the way.
    /// </summary>
    [Theory]
    [InlineData("", "has no rows")]
    [InlineData("# only a note", "has no rows")]
    [InlineData(". 1 .\n. . .\n. . .", "has no 'P'")]
    [InlineData(". . .\n. . .\n. P .", "has no blocks")]
    [InlineData(". 1 .\n. . . .\n. P .", "line 2 has 4 marks where the first row has 3")]
    [InlineData(". 1 .\n. * .\n. P .", "line 2 has the mark '*'")]
    [InlineData(". 1 .\n. Q .\n. P .", "line 2 has the mark 'Q'")]
    [InlineData("P 1 .\n. P .\n. . .", "line 2 has a second 'P'")]
    [InlineData(". 1 1\n. . .\n. P .", "line 1 has block 1 a second time")]
    [InlineData(". 2 .\n. . .\n. P .", "has 1 blocks but no block 1")]
    [InlineData("1 . .\n. . .\n. P .", "block 1 (row 1, column 1) is not straight ahead of the player at row 3, column 2")]
    [InlineData(". . .\n. 1 .\n. P .", "block 1 (row 2, column 2) is right next to the player")]
    [InlineData(". 2 .\n. 1 .\n. . .\n. P .", "block 1 (row 2, column 2) would knock the block at row 1, column 2 on its way out")]
    [InlineData(". 1 .\n. 2 .\n. . .\n. P .", "a block at row 2, column 2 stands between the player at row 4, column 2 and block 1")]
    public void A_broken_template_names_the_file_and_the_problem(string text, string problem)
    {
        var e = Assert.Throws<LevelContentException>(() => Parse(text));
        Assert.StartsWith("content/templates/t.txt: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// The different kinds of impossible move share the fault OutOfOrder, with the block's mark as
    /// the only detail. Details are compared by value and type: a row number is an int, an unknown
    /// or repeated mark a char, and a missing or unreachable block a string. In the long case a
    /// sits at (11, 1), out of line with the stop at (8, 10). The TooBig case gives width 14,
    /// height 1 and the limit 12.
    /// </summary>
    [Theory]
    [InlineData("", TemplateFault.NoRows, new object[0])]
    [InlineData(". 1 .\n. . .\n. . .", TemplateFault.NoPlayer, new object[0])]
    [InlineData(". 1 .\n. . . .\n. P .", TemplateFault.UnevenRow, new object[] { 2 })]
    [InlineData(". 1 .\n. * .\n. P .", TemplateFault.UnknownMark, new object[] { 2, '*' })]
    [InlineData(". 1 1\n. . .\n. P .", TemplateFault.BlockTwice, new object[] { 1, '1' })]
    [InlineData(". 2 .\n. . .\n. P .", TemplateFault.MissingBlock, new object[] { "1" })]
    [InlineData(". 2 .\n. 1 .\n. . .\n. P .", TemplateFault.OutOfOrder, new object[] { "1" })]
    [InlineData("1 . .\n. . .\n. P .", TemplateFault.OutOfOrder, new object[] { "1" })]
    [InlineData(". . .\n. 1 .\n. P .", TemplateFault.OutOfOrder, new object[] { "1" })]
    [InlineData(". 1 .\n. 2 .\n. . .\n. P .", TemplateFault.OutOfOrder, new object[] { "1" })]
    [InlineData(LettersUpToNine + "...........a\nP...........", TemplateFault.OutOfOrder, new object[] { "a" })]
    [InlineData("P" + "............" + "1", TemplateFault.TooBig, new object[] { 14, 1, 12 })]
    public void A_broken_template_gives_its_fault_with_the_details_a_player_is_told(string text, TemplateFault fault, object[] details)
    {
        var e = Assert.Throws<LevelContentException>(() => Parse(text));
        Assert.Equal(fault, e.Fault);
        Assert.Equal(details, e.Details);
    }

    [Fact]
    public void A_template_larger_than_the_board_is_refused()
    {
        // One mark, eleven dots and one more mark make 13 columns, just one over the limit of 12.
        string wide = "P" + new string('.', 11) + "1";
        Assert.Contains("is 13 wide and 1 high", Assert.Throws<LevelContentException>(() => Parse(wide)).Message);
    }

    [Fact]
    public void The_scene_object_puts_each_mark_on_its_own_cell_of_a_12_by_12_grid()
    {
        LevelTemplate t = Parse(". . 2 .\n3 . . .\n. . . .\nP . . 1");
        Engine.Core.SceneObject o = t.ToSceneObject();
        Assert.Equal(["Player", "Block 1", "Block 2", "Block 3"], o.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(LevelGenerator.PLAYER_TAG, o.Transform.GetChild(0).SceneObject.Tag);
        // Adding 5 and 6 undoes the offset of a 12 by 12 grid, and the floor turns a position
        // inside a cell into that cell's indices. Children are expected with the player first and
        // then the blocks by number, because that order carries the order of moves.
        GridPoint[] cells = [.. o.Transform.Children.Select(c => new GridPoint((int)MathF.Floor(c.Position.X + 5), (int)MathF.Floor(c.Position.Y + 6)))];
        Assert.Equal([new(0, 0), new(3, 0), new(2, 3), new(0, 2)], cells);
    }
}

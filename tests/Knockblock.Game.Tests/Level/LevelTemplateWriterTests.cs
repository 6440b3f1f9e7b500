/*
 * Checks that a level written as text can be parsed back unchanged, and that the writer refuses
 * more blocks than it has marks for. Round trips use generated boards of growing block counts,
 * then a hand-made solvable level whose exact lines are compared as well.
 */
using Knockblock.Game.Level;

namespace Knockblock.Game.Tests.Level;

public sealed class LevelTemplateWriterTests
{
    private const int Side = 17;

    /// <summary>A board of the editor's largest size with <paramref name="count"/> blocks on distinct cells, the player in a corner.</summary>
    private static LevelTemplate Board(int count)
    {
        // Cells spread over the board in no reading order: 37 and the board's 288 other cells share no factor.
        var blocks = new List<GridPoint>();
        for (int i = 0; i < count; i++)
        {
            // The remainder is taken before 1 is added, so cells run from 1 to 288 and never hit
            // cell 0, where the player stands. For i = 1 the cell is 38, which is column 4, row 2.
            int cell = 1 + i * 37 % (Side * Side - 1);
            blocks.Add(new GridPoint(cell % Side, cell / Side));
        }
        return new LevelTemplate("made", Side, Side, new GridPoint(0, 0), blocks);
    }

    /// <summary>
    /// The counts 9, 10 and 11 straddle the change from digits to letters, and the maximum uses up
    /// the marks.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(LevelTemplateWriter.MAX_BLOCKS)]
    public void A_written_level_reads_back_with_every_block_in_its_place_and_order(int count)
    {
        LevelTemplate made = Board(count);

        string text = LevelTemplateWriter.Write(made, ["Made in the level editor.", "Board code: kb1-x"]);
        // ParseLayout is used because these boards need not be solvable: block 1 lies at (1, 0),
        // right next to the player, which Parse would refuse.
        LevelTemplate read = LevelTemplateParser.ParseLayout("made", text, "levels/made.txt", Side);

        Assert.Equal((made.Width, made.Height, made.Start), (read.Width, read.Height, read.Start));
        Assert.Equal(made.Blocks, read.Blocks);
    }

    [Fact]
    public void Notes_come_first_and_rows_top_first_and_a_solved_level_stays_solvable()
    {
        LevelTemplate level = LevelTemplateParser.Parse("t", """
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
            """, "t.txt");

        string text = LevelTemplateWriter.Write(level, ["first", "second"]);

        string[] lines = text.Split('\n');
        Assert.Equal(["# first", "# second", ". . . . . . . . 9 . . .", ". . . . . . . . . . . a"], lines[..4]);
        // Two notes and twelve rows fill indices 0 to 13, so this is the bottom row.
        Assert.Equal("P . . . . . . . . . . .", lines[13]);
        // Parse also checks the order of moves, so getting through it shows that the level is
        // still solvable.
        Assert.Equal(level.Blocks, LevelTemplateParser.Parse("t", text, "t.txt").Blocks);
    }

    [Fact]
    public void More_blocks_than_marks_are_refused_before_anything_is_written()
    {
        var e = Assert.Throws<ArgumentException>(() => LevelTemplateWriter.Write(Board(LevelTemplateWriter.MAX_BLOCKS + 1), []));
        Assert.Contains("at most 35 blocks, not 36", e.Message);
    }
}
